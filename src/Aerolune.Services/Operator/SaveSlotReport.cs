/*
 * Reads the bytes of a save file and puts its contents into words. Read is the gate: it yields
 * either a record or a reason, and Describe builds on it, printing the size with that reason or
 * the size, the version and a line for each pair from Members. Members needs a record that was
 * already read. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;

namespace Aerolune.Services.Operator;

/// <summary>What a save file holds, in plain values, read with the game's own save reader.</summary>
public static class SaveSlotReport
{
    /// <summary>The save record, or null with the reason when the bytes are no readable save.</summary>
    public static (BalloonSaveData2? save, string? problem) Read(byte[] bytes)
    {
        if (bytes.Length == 0)
            return (null, "empty");
        // Bytes that cannot be parsed throw one of the listed exception types, which become a
        // reason text; other exceptions pass to the caller.
        try
        {
            // A null here means the stream was parsed but holds some other record, so it gets its
            // own reason.
            return SaveDataSerializer.TryDeserialize(bytes) is { } save ? (save, null) : (null, "a stream of another record, not a save");
        }
        catch (Exception e) when (e is NrbfFormatException or InvalidCastException or FormatException or ArgumentException)
        {
            return (null, "unreadable: " + e.Message);
        }
    }

    public static string Describe(byte[] bytes)
    {
        var (save, problem) = Read(bytes);
        // Exactly one of save and problem is set, so problem has text whenever save is null.
        if (save is null)
            return $"{bytes.Length:n0} bytes, {problem}";
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{bytes.Length:n0} bytes, save version {save.version.ToInt()}");
        text.AppendLine();
        foreach (var (name, value) in Members(save))
            text.Append("    ").Append(name.PadRight(26)).AppendLine(value);
        return text.ToString().TrimEnd();
    }

    /// <summary>Every member of the record in file order, masked values unmasked, as plain text.</summary>
    public static List<(string name, string value)> Members(BalloonSaveData2 save)
    {
        var members = new List<(string name, string value)>();
        // Invariant culture keeps the output the same on each machine; a null value becomes an
        // empty text.
        void Line(string name, object? value) => members.Add((name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
        Line("version", save.version.ToInt());
        Line("playTimeSec", save.playTimeSec.ToInt());
        Line("muteBgmAudioSource", save.muteBgmAudioSource);
        Line("muteSfxAudioSource", save.muteSfxAudioSource);
        Line("notchSupport", save.notchSupport);
        Line("performanceMode", save.performanceMode);
        Line("alwaysOn", save.alwaysOn);
        Line("userPseudoId", save.userPseudoId.ToInt());
        Line("lastConsumedServiceIndex", save.lastConsumedServiceIndex.ToInt());
        Line("languageCode", save.languageCode);
        Line("noticeData", save.noticeData is null ? "none" : "present");
        Line("gatherStoredMaxSfxEnabled", save.gatherStoredMaxSfxEnabled);
        // A missing list shows as "none" and an empty one as "[]", so the two stay
        // distinguishable; levels 3 and 7 give "[3, 7]".
        Line("whacACatStageClearLevelList", save.whacACatStageClearLevelList is { } stages
            ? "[" + string.Join(", ", stages.Select(s => s.ToInt())) + "]" : "none");
        Line("purchasedProductDict", save.purchasedProductDict is { } products
            ? "{" + string.Join(", ", products.Select(p => $"{(string)p.Key}: {p.Value.ToInt()}")) + "}" : "none");
        Line("cheatMode", save.cheatMode);
        return members;
    }
}
