using System.Globalization;
using System.Text.Json;
using Aerolune.Engine.Serialization;
using Aerolune.Engine.Storage;

namespace Aerolune.Engine.Settings;

/// <summary>
/// The settings file: one JSON object from key to a one-member object naming the value's type,
/// for example <c>{"LAST_PLAYED_STAGE_NUMBER":{"int":12},"volume":{"float":0.5}}</c>.
/// Each save replaces the file atomically (<see cref="AtomicFile"/>) and then its last good copy
/// "&lt;file&gt;.bak" the same way. A file that cannot be read is kept aside under a name of its own
/// (".corrupt", ".corrupt.2", …) and the last good copy takes its place, so one damaged file never
/// sends the player back to the start.
/// </summary>
internal static class PrefsFile
{
    public const string CorruptSuffix = ".corrupt";
    public const string LastGoodSuffix = ".bak";

    /// <summary>Far above any real settings file; a longer one is damage, not settings.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>How long a temporary file may sit untouched before it counts as a killed writer's leftover.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private enum Outcome
    {
        Read,
        Missing,
        Damaged,
        Unreachable,
    }

    /// <summary>
    /// Reads the file, falling back to its last good copy when it is missing or unreadable; a damaged
    /// file is set aside with a warning. Neither readable: empty (the defaults apply).
    /// </summary>
    public static Dictionary<string, PrefsValue> Load(string path)
    {
        AtomicFile.RemoveLeftovers(path, LeftoverAge);
        AtomicFile.RemoveLeftovers(path + LastGoodSuffix, LeftoverAge);
        var (outcome, values, reason) = TryRead(path);
        if (outcome == Outcome.Read)
            return values!;
        if (outcome == Outcome.Damaged)
            SetAside(path, reason!);
        else if (outcome == Outcome.Unreachable)
            Debug.LogWarning($"Settings could not be read from {path}: {reason}");

        var backup = path + LastGoodSuffix;
        var (fromBackup, saved, backupReason) = TryRead(backup);
        if (fromBackup == Outcome.Read)
        {
            if (outcome != Outcome.Missing || saved!.Count > 0)
                Debug.LogWarning($"Settings restored from the last good copy {backup}.");
            return saved!;
        }
        if (outcome != Outcome.Missing)
        {
            var why = fromBackup == Outcome.Missing ? "there is no last good copy" : $"the last good copy is unreadable too ({backupReason})";
            Debug.LogWarning($"Settings start with defaults: {why}.");
        }
        return new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
    }

    /// <summary>Writes all values atomically, then the last good copy; false (and an error in the log) when the disk refuses.</summary>
    public static bool Save(string path, IReadOnlyDictionary<string, PrefsValue> values)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            Write(writer, values);
        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings could not be saved to {path}: {e.Message}");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(path + LastGoodSuffix, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The last good copy of the settings could not be written beside {path}: {e.Message}");
        }
        return true;
    }

    private static (Outcome outcome, Dictionary<string, PrefsValue>? values, string? reason) TryRead(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (Outcome.Missing, null, null);
        }
        catch (Exception e) when (e is InvalidDataException or NotARegularFileException)
        {
            return (Outcome.Damaged, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A refused read may pass: the file stays where it is.
            return (Outcome.Unreachable, null, e.Message);
        }

        try
        {
            return (Outcome.Read, Parse(bytes), null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or ArgumentException)
        {
            return (Outcome.Damaged, null, e.Message);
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

    internal static Dictionary<string, PrefsValue> Parse(byte[] bytes)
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
        for (var n = 1; ; n++)
        {
            var aside = path + CorruptSuffix + (n == 1 ? "" : $".{n}");
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                if (Directory.Exists(path))
                    Directory.Move(path, aside);
                else
                    File.Move(path, aside, overwrite: false);
                Debug.LogWarning($"Settings file {path} was unreadable ({reason}); kept as {aside}.");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken a moment ago by someone else: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Settings file {path} was unreadable ({reason}) and could not be set aside ({e.Message}).");
                return;
            }
        }
    }
}
