using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Aerolune.Services.Operator;

/// <summary>
/// A recovery document: numbered entries ("0", "1", …), each a map of the device's error device id
/// and a save file in Base64, as the game's recovery code reads them. A new entry goes after the ones
/// already there, so one code may serve several devices.
/// </summary>
public static class RecoveryDocument
{
    public static string WithEntry(JsonElement? existing, string deviceId, byte[] save, out int entry)
    {
        var entries = new SortedDictionary<int, string>();
        if (existing is { } document && document.TryGetProperty("fields", out var fields))
        {
            foreach (var field in fields.EnumerateObject())
            {
                if (int.TryParse(field.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                    entries[number] = field.Value.GetRawText();
            }
        }
        entry = entries.Count == 0 ? 0 : entries.Keys.Max() + 1;
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("fields");
            foreach (var (number, raw) in entries)
            {
                writer.WritePropertyName(number.ToString(CultureInfo.InvariantCulture));
                writer.WriteRawValue(raw);
            }
            writer.WriteStartObject(entry.ToString(CultureInfo.InvariantCulture));
            writer.WriteStartObject("mapValue");
            writer.WriteStartObject("fields");
            writer.WriteStartObject("errorDeviceId");
            writer.WriteString("stringValue", deviceId);
            writer.WriteEndObject();
            writer.WriteStartObject("saveData");
            writer.WriteString("stringValue", Convert.ToBase64String(save));
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
