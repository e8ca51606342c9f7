using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Aerolune.ServicesLoad;

/// <summary>The bodies of the requests the game sends, in their real shapes and about their real sizes.</summary>
internal static class GameRequests
{
    public const string DocumentPath = "/v1/projects/aerolune/databases/(default)/documents";

    /// <summary>An incident document: eight save slots of about a kilobyte and the texts around them.</summary>
    public static string Incident(Random random, string deviceId)
    {
        var fields = new Dictionary<string, object>();
        for (var slot = 0; slot < 8; slot++)
            fields[slot == 0 ? "saveData" : "saveData" + slot] = new { bytesValue = Convert.ToBase64String(Bytes(random, 900 + random.Next(300))) };
        fields["uploadDate"] = new { timestampValue = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture) };
        fields["stackTraceMessage"] = new { stringValue = "System.IO.InvalidDataException: the save file is damaged///" + deviceId };
        fields["appMetaInfo"] = new { stringValue = "1.0.0 (1) desktop" };
        fields["userId"] = new { stringValue = $"{random.Next(10000):0000}-{random.Next(10000):0000}" };
        return JsonSerializer.Serialize(new { fields });
    }

    /// <summary>A play-log document: a save and a few thousand compressed-looking log bytes.</summary>
    public static string PlayLog(Random random)
    {
        var log = Bytes(random, 2000 + random.Next(4000));
        var fields = new Dictionary<string, object>
        {
            ["saveData"] = new { bytesValue = Convert.ToBase64String(Bytes(random, 1000)) },
            ["playLogData"] = new { bytesValue = Convert.ToBase64String(log) },
            ["playLogUncompressedSizeData"] = new { integerValue = log.Length * 3 / 24 * 24 },
            ["uploadDate"] = new { timestampValue = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture) },
            ["appMetaInfo"] = new { stringValue = "1.0.0 (1) desktop" },
            ["userId"] = new { stringValue = "1234-5678" },
            ["gemStr"] = new { stringValue = random.Next(1_000_000).ToString("n0", System.Globalization.CultureInfo.InvariantCulture) },
            ["socialUserName"] = new { stringValue = "player" },
        };
        return JsonSerializer.Serialize(new { fields });
    }

    public static string Report(Random random, string guid) =>
        JsonSerializer.Serialize(new { guid, slot = random.Next(9), error = "Balloon Save Data Load Exception", size = random.Next(5000) });

    public static FormUrlEncodedContent LogForm(Random random) => new(new Dictionary<string, string>
    {
        ["localTimestamp"] = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", System.Globalization.CultureInfo.InvariantCulture),
        ["stackTrace"] = "at Aerolune.Diagnostics.PlatformLog.HandleLog()",
        ["message"] = "load test event " + random.Next(),
        ["deviceModel"] = "Desktop",
        ["isEditor"] = "False",
        ["logType"] = "Warning",
        ["applicationVersion"] = "1.0.0",
    });

    public static StringContent Text(string json) => new(json, Encoding.UTF8, "text/plain");

    /// <summary>A short digest of the fields a document answers with, to compare what was written with what is read.</summary>
    public static string FieldsDigest(JsonElement document) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(document.GetProperty("fields").GetRawText())));

    /// <summary>The digest the store's answer to a write must match on every later read.</summary>
    public static string FieldsDigest(string documentJson)
    {
        using var document = JsonDocument.Parse(documentJson);
        return FieldsDigest(document.RootElement);
    }

    private static byte[] Bytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
