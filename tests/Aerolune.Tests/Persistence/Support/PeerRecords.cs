/*
 * Carries a save record from the game's types over to the peer assembly's types of the same names,
 * and turns either kind into one line of text. A test can convert a record with ToPeer, hand the
 * result to the peer serializer, and compare the Describe lines of both sides as plain strings.
 * The extern alias keeps the two sets of equal names apart. SameShape serves the product
 * dictionary, whose inner layout matters as well as its entries.
 */
extern alias peer;
using Aerolune.Data;
using Aerolune.Persistence;
using Aerolune.Records;

namespace Aerolune.Tests.Persistence.Support;

/// <summary>Builds the reference peer's stand-ins from the game's records and compares the two.</summary>
internal static class PeerRecords
{
    public static peer::ScInt ToPeer(ScInt value) => new() { value = value.value };

    public static peer::ScString ToPeer(ScString value) => new() { value = value.value };

    /// <summary>
    /// Null members stay null, so an absent notice, list or dictionary is also absent on the peer's
    /// side. The enum goes through int because the two enum types share just their numbers.
    /// </summary>
    public static peer::BalloonSaveData2 ToPeer(BalloonSaveData2 save) => new()
    {
        version = ToPeer(save.version),
        playTimeSec = ToPeer(save.playTimeSec),
        muteBgmAudioSource = save.muteBgmAudioSource,
        muteSfxAudioSource = save.muteSfxAudioSource,
        notchSupport = save.notchSupport,
        performanceMode = save.performanceMode,
        alwaysOn = save.alwaysOn,
        userPseudoId = ToPeer(save.userPseudoId),
        lastConsumedServiceIndex = ToPeer(save.lastConsumedServiceIndex),
        languageCode = (peer::BalloonLanguageCode)(int)save.languageCode,
        noticeData = save.noticeData is { } n ? new peer::NoticeData { title = n.title, text = n.text, detailUrl = n.detailUrl } : null,
        gatherStoredMaxSfxEnabled = save.gatherStoredMaxSfxEnabled,
        whacACatStageClearLevelList = save.whacACatStageClearLevelList is { } list ? Array.ConvertAll(list, ToPeer) : null,
        purchasedProductDict = save.purchasedProductDict is { } d ? SameShape(d, ToPeer, ToPeer) : null,
        cheatMode = save.cheatMode,
    };

    /// <summary>
    /// A dictionary with the same table size and change count as the given one, so that the platform
    /// writes the same "HashSize" and "Version" that the game's encoder takes from it.
    /// </summary>
    public static Dictionary<TKey, TValue> SameShape<TFromKey, TFromValue, TKey, TValue>(
        Dictionary<TFromKey, TFromValue> from, Func<TFromKey, TKey> key, Func<TFromValue, TValue> value)
        where TFromKey : notnull
        where TKey : notnull
    {
        // EnsureCapacity(0) grows nothing and returns the present table size, which the new
        // dictionary then takes over; 0 stays 0.
        var result = new Dictionary<TKey, TValue>(from.EnsureCapacity(0));
        // Each Add raises the change count by one, so the counts agree for a source that was
        // itself filled by adds alone: three adds give 3 on both sides.
        foreach (var (k, v) in from)
            result.Add(key(k), value(v));
        return result;
    }

    /// <summary>Every member of the game's record, in a form that compares by value.</summary>
    public static string Describe(BalloonSaveData2 s) => string.Join("|",
        s.version.value, s.playTimeSec.value, s.muteBgmAudioSource, s.muteSfxAudioSource, s.notchSupport,
        s.performanceMode, s.alwaysOn, s.userPseudoId.value, s.lastConsumedServiceIndex.value, s.languageCode,
        s.noticeData is { } n ? $"notice({n.title},{n.text},{n.detailUrl})" : "no notice",
        s.gatherStoredMaxSfxEnabled,
        s.whacACatStageClearLevelList is { } l ? "[" + string.Join(",", l.Select(i => i.value)) + "]" : "no list",
        s.purchasedProductDict is { } d ? "{" + string.Join(",", d.Select(p => $"{Convert.ToHexString(p.Key.value!)}={p.Value.value}")) + "}" : "no dict",
        s.cheatMode);

    /// <summary>
    /// Follows the member order of the other overload; a member added to one has to go into the
    /// other at the same place, or equal records give different lines. The cast to the game's enum
    /// makes the language print alike on both sides.
    /// </summary>
    public static string Describe(peer::BalloonSaveData2 s) => string.Join("|",
        s.version.value, s.playTimeSec.value, s.muteBgmAudioSource, s.muteSfxAudioSource, s.notchSupport,
        s.performanceMode, s.alwaysOn, s.userPseudoId.value, s.lastConsumedServiceIndex.value, (BalloonLanguageCode)(int)s.languageCode,
        s.noticeData is { } n ? $"notice({n.title},{n.text},{n.detailUrl})" : "no notice",
        s.gatherStoredMaxSfxEnabled,
        s.whacACatStageClearLevelList is { } l ? "[" + string.Join(",", l.Select(i => i.value)) + "]" : "no list",
        s.purchasedProductDict is { } d ? "{" + string.Join(",", d.Select(p => $"{Convert.ToHexString(p.Key.value!)}={p.Value.value}")) + "}" : "no dict",
        s.cheatMode);
}
