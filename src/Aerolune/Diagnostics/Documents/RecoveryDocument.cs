using System.Globalization;

namespace Aerolune.Diagnostics.Documents;

/// <summary>
/// A "/recovery" document, written by the game's operators: one member per device to restore, named by
/// a 32-bit number, each a map of "errorDeviceId" and "saveData" (a save file in Base64).
/// </summary>
public static class RecoveryDocument
{
    /// <summary>
    /// The numbered entries in document order; members with other names are ignored. Entries are read
    /// one at a time as they are asked for, so a reader that stops at the first match never trips over a
    /// malformed entry behind it.
    /// </summary>
    public static IEnumerable<RecoveryEntry> Read(string? responseText)
    {
        var fields = StoreDocument.Fields(responseText);
        return Entries(fields);
    }

    private static IEnumerable<RecoveryEntry> Entries(System.Text.Json.Nodes.JsonObject fields)
    {
        foreach (var (name, _) in fields)
        {
            if (!int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                continue;
            var map = StoreDocument.Object(StoreDocument.Object(StoreDocument.Object(fields, name), "mapValue"), "fields");
            var deviceId = "";
            var saveText = "";
            byte[]? saveBytes = null;
            foreach (var (memberName, _) in map)
            {
                if (memberName == "errorDeviceId")
                {
                    deviceId = StoreDocument.String(StoreDocument.Object(map, memberName), "stringValue");
                }
                else if (memberName == "saveData")
                {
                    saveText = StoreDocument.String(StoreDocument.Object(map, memberName), "stringValue");
                    saveBytes = StoreDocument.Base64(saveText, name + ".saveData");
                }
            }
            yield return new RecoveryEntry(name, deviceId, saveText, saveBytes);
        }
    }
}
