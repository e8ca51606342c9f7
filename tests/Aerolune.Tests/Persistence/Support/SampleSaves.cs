/*
 * Holds named save records for data-driven tests, from an untouched default to one with the
 * notice, list and dictionary all filled. Names feeds a theory with the case names, and a test can
 * then look its record up in All and call the factory. Since the entries are functions, each call
 * builds a fresh record that a test may change without touching another case.
 */
using Aerolune.Data;
using Aerolune.Persistence;
using Aerolune.Records;

namespace Aerolune.Tests.Persistence.Support;

/// <summary>Save records from the default one this game writes to ones that other writers may send.</summary>
internal static class SampleSaves
{
    public static BalloonSaveData2 Default() => new() { version = 2 };

    /// <summary>
    /// A property rather than a field, so All is already initialised when the names are taken,
    /// wherever the two stand in the class.
    /// </summary>
    public static TheoryData<string> Names => new(All.Keys);

    public static readonly IReadOnlyDictionary<string, Func<BalloonSaveData2>> All = new Dictionary<string, Func<BalloonSaveData2>>
    {
        ["default"] = Default,
        ["version 1, flags set"] = () => new BalloonSaveData2
        {
            version = 1, playTimeSec = 4321, muteBgmAudioSource = true, alwaysOn = true, cheatMode = true,
            userPseudoId = 987654, lastConsumedServiceIndex = -3, languageCode = BalloonLanguageCode.Tw,
        },
        ["notice"] = () => new BalloonSaveData2
        {
            version = 2,
            noticeData = new NoticeData { title = "점검 안내", text = "Back at 10:00", detailUrl = null },
        },
        ["notice with one text twice"] = () =>
        {
            // One string object fills both members, which a serializer that tracks object identity
            // writes once and then refers back to.
            var shared = "same";
            return new BalloonSaveData2 { version = 2, noticeData = new NoticeData { title = shared, text = shared, detailUrl = "https://example.invalid/n" } };
        },
        ["level list"] = () => new BalloonSaveData2 { version = 2, whacACatStageClearLevelList = [1, 2, 3, 0, -1] },
        ["empty level list"] = () => new BalloonSaveData2 { version = 2, whacACatStageClearLevelList = [] },
        ["products"] = () => new BalloonSaveData2
        {
            version = 2,
            purchasedProductDict = new Dictionary<ScString, ScInt> { [new ScString("gem_pack_1")] = 2, [new ScString("no_ads")] = 1, [new ScString("")] = 0 },
        },
        ["empty products"] = () => new BalloonSaveData2 { version = 2, purchasedProductDict = [] },
        ["everything"] = () => new BalloonSaveData2
        {
            version = 2, performanceMode = true,
            noticeData = new NoticeData { title = "t", text = "x", detailUrl = "u" },
            whacACatStageClearLevelList = [7, 7],
            purchasedProductDict = Enumerable.Range(0, 40).ToDictionary(i => new ScString($"product {i}"), i => new ScInt(i)),
        },
    };
}
