/*
 * Seeds the store for tests of the operator console. Save builds the bytes of a valid save,
 * NewDeviceId makes up a document id, and IncidentAsync patches both into the fixture's "save"
 * collection. Field values are wrapped by type (bytesValue, stringValue, timestampValue), as the
 * document API takes them.
 */
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;

namespace Aerolune.Services.Tests.OperatorConsole;

/// <summary>What players' games and the operators put in the store before the console is looked at.</summary>
internal static class ConsoleSeed
{
    public static byte[] Save(int playTimeSec, int version = SaveLoadManager.LatestVersion) =>
        SaveDataSerializer.Serialize(new BalloonSaveData2 { version = version, playTimeSec = playTimeSec, whacACatStageClearLevelList = [3, 26] });

    /// <summary>
    /// Takes the first three hex digits of a new GUID, so tag "A" may give "E4F2-A". Three digits
    /// allow only 4096 prefixes, so give documents that share a store different tags rather than
    /// rely on the random part.
    /// </summary>
    public static string NewDeviceId(string tag) => "E" + Guid.NewGuid().ToString("N")[..3].ToUpperInvariant() + "-" + tag;

    /// <summary>An incident of three slots: a good save, damaged bytes, and none.</summary>
    public static Task IncidentAsync(ConsoleFixture fixture, string deviceId, byte[] good, string failures = "System.IO.InvalidDataException: The save file is damaged.\n   at Load()///SaveFileNotFoundException: gone",
        string appMetaInfo = "v1.0.0 desktop", string userId = "1234-5678") =>
        fixture.PatchAsync("save", deviceId, new Dictionary<string, object>
        {
            ["saveData"] = new { bytesValue = Convert.ToBase64String(good) },
            ["saveData1"] = new { bytesValue = Convert.ToBase64String("damaged slot"u8.ToArray()) },
            ["saveData2"] = new { bytesValue = "" },
            ["uploadDate"] = new { timestampValue = "2026-12-25T06:00:00Z" },
            ["stackTraceMessage"] = new { stringValue = failures },
            ["appMetaInfo"] = new { stringValue = appMetaInfo },
            ["userId"] = new { stringValue = userId },
        });
}
