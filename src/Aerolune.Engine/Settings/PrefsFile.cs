using System.Globalization;
using System.Text.Json;
using Aerolune.Engine.Serialization;

namespace Aerolune.Engine.Settings;

/// <summary>
/// The settings file: one JSON object from key to a one-member object naming the value's type,
/// for example <c>{"LAST_PLAYED_STAGE_NUMBER":{"int":12},"volume":{"float":0.5}}</c>.
/// Writing goes to "&lt;file&gt;.tmp" in the same directory, is flushed to disk and then renamed over
/// the file, so a crash leaves either the old file or the new one. A leftover ".tmp" is never read.
/// </summary>
internal static class PrefsFile
{
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Reads the file; a missing file is empty, an unreadable one is moved aside with a warning.</summary>
    public static Dictionary<string, PrefsValue> Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings could not be read from {path}, starting with defaults: {e.Message}");
            return new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        }

        try
        {
            return Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or ArgumentException)
        {
            SetAside(path, e.Message);
            return new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>Writes all values atomically; false (and an error in the log) when the disk refuses.</summary>
    public static bool Save(string path, IReadOnlyDictionary<string, PrefsValue> values)
    {
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer, values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private static void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, PrefsValue> values)
    {
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var value = values[key];
            writer.WriteStartObject(key);
            switch (value.kind)
            {
                case PrefsValueKind.Int:
                    writer.WriteNumber("int", value.intValue);
                    break;
                case PrefsValueKind.Float when float.IsFinite(value.floatValue):
                    writer.WriteNumber("float", value.floatValue);
                    break;
                case PrefsValueKind.Float:
                    writer.WriteString("float", value.floatValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("string", value.stringValue);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private static Dictionary<string, PrefsValue> Parse(byte[] bytes)
    {
        JsonTextCheck.Validate(bytes, default);
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the settings are not a JSON object");
        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
            values[entry.Name] = ParseValue(entry.Name, entry.Value);
        return values;
    }

    private static PrefsValue ParseValue(string key, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"'{key}' is not a typed value");
        using var members = element.EnumerateObject();
        if (!members.MoveNext())
            throw new InvalidDataException($"'{key}' has no value");
        var member = members.Current;
        if (members.MoveNext())
            throw new InvalidDataException($"'{key}' has more than one value");
        var v = member.Value;
        return member.Name switch
        {
            "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => PrefsValue.Of(i),
            "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) => PrefsValue.Of(f),
            "float" when v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f) => PrefsValue.Of(f),
            "string" when v.ValueKind == JsonValueKind.String => PrefsValue.Of(v.GetString()!),
            _ => throw new InvalidDataException($"'{key}' holds a {v.ValueKind} where its type says {member.Name}"),
        };
    }

    private static void SetAside(string path, string reason)
    {
        var aside = path + CorruptSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            Debug.LogWarning($"Settings file {path} was unreadable ({reason}); kept as {aside}, starting with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings file {path} was unreadable ({reason}) and could not be set aside ({e.Message}); starting with defaults.");
        }
    }
}
