using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Aerolune.Engine.Serialization;

/// <summary>
/// JSON for plain records: public and [SerializeField] fields in declaration order (base class
/// first), nested records, arrays and List&lt;T&gt;, enums as their numbers, the engine's vectors
/// as {"x":…}. Null references (records, arrays, strings) are written as null and read back as
/// null. NaN and the infinities, which JSON lacks, are written as the strings "NaN", "Infinity"
/// and "-Infinity". Properties, dictionaries and engine object references are not carried.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonWriterOptions compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = false };
    private static readonly JsonWriterOptions pretty = compact with { Indented = true };
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly JsonDocumentOptions reading = new() { MaxDepth = JsonRecordWriter.MaxDepth + 2 };

    /// <summary>The record as JSON; "" for null.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null)
            return string.Empty;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, prettyPrint ? pretty : compact))
            JsonRecordWriter.WriteValue(writer, obj, obj.GetType(), 0);
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A new <typeparamref name="T"/> filled from <paramref name="json"/>; throws <see cref="ArgumentException"/> on bad JSON.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T))!;

    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(json))
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        using var document = Parse(json);
        return JsonRecordReader.ReadValue(document.RootElement, type, type.Name);
    }

    /// <summary>Sets the fields of an existing record from <paramref name="json"/>, leaving the others as they are.</summary>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        if (string.IsNullOrWhiteSpace(json))
            return;
        using var document = Parse(json);
        JsonRecordReader.Fill(document.RootElement, objectToOverwrite, objectToOverwrite.GetType().Name);
    }

    private static JsonDocument Parse(string json)
    {
        try
        {
            var utf8 = strictUtf8.GetBytes(json);
            JsonTextCheck.Validate(utf8, new JsonReaderOptions { MaxDepth = reading.MaxDepth });
            return JsonDocument.Parse(utf8, reading);
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException("JSON parse error: the text holds a lone surrogate.", nameof(json), e);
        }
        catch (JsonException e)
        {
            throw new ArgumentException("JSON parse error: " + e.Message, nameof(json), e);
        }
    }
}
