/*
 * Builds the seed inputs for the save target by running real objects through the serializers whose
 * readers are fuzzed. Two saves and three dictionaries come out as separate byte arrays, so
 * mutation starts from input that already has the right structure.
 */
using Aerolune.Data;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;

namespace Aerolune.Fuzz;

/// <summary>Valid files of every shape the readers accept, for the mutator to start from.</summary>
public static class SeedCorpus
{
    public static IReadOnlyList<byte[]> Build()
    {
        var defaultSave = new BalloonSaveData2 { version = 2 };
        // Fills lists, a dictionary and a nested object, with a null string inside that object, so
        // the seed holds structures the default save may lack.
        var fullSave = new BalloonSaveData2
        {
            version = 2,
            playTimeSec = 3600,
            cheatMode = true,
            languageCode = BalloonLanguageCode.En,
            noticeData = new NoticeData { title = "Maintenance", text = "Back soon", detailUrl = null },
            whacACatStageClearLevelList = [1, 2, 3, 5, 8],
            purchasedProductDict = new Dictionary<ScString, ScInt> { [new ScString("gem_pack")] = 3, [new ScString("no_ads")] = 1 },
        };
        // The values are raw bytes of different kinds: a whole serialized save, a 4-byte int and
        // an 8-byte long.
        var cloud = new Dictionary<string, byte[]>
        {
            ["save.dat"] = SaveDataSerializer.Serialize(defaultSave),
            ["__accountLevel"] = BitConverter.GetBytes(12),
            ["__saveDate"] = BitConverter.GetBytes(638_000_000_000_000_000L),
        };
        var sheet = new Dictionary<ScString, ScString>
        {
            [new ScString("확인")] = new ScString("OK"),
            [new ScString("취소")] = new ScString("Cancel"),
        };

        return
        [
            SaveDataSerializer.Serialize(defaultSave),
            SaveDataSerializer.Serialize(fullSave),
            NrbfDictionaries.StringToBytes.Serialize(cloud),
            NrbfDictionaries.StringToBytes.Serialize([]),
            NrbfDictionaries.ScStringToScString.Serialize(sheet),
        ];
    }
}
