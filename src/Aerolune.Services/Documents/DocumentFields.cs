/*
 * Turns a client's JSON document body into normalised text, or refuses it with
 * InvalidDocumentException at the first broken rule it meets. Normalize parses the whole body,
 * then WriteFields and WriteValue walk the tree, coming back to each other through WriteArray and
 * WriteMap, and check and write in the same pass. The writers return the byte count of what they
 * wrote, and the sums travel back up to Normalize, which compares the total with the limit after
 * the walk. No state is kept between calls: the writer, the path for messages and the depth are
 * passed down as arguments.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Aerolune.Services.Documents;

/// <summary>
/// Reads a document body in the store's REST form, checks every value and writes the fields back in
/// the one form the store answers with (integers as decimal strings, bytes as canonical Base64,
/// timestamps in UTC), so that what was written comes back value for value.
/// </summary>
public static class DocumentFields
{
    /// <summary>The largest document the store keeps, counted the way the store counts its size.</summary>
    public const int MaxDocumentSize = 1024 * 1024;

    /// <summary>Maps and arrays nest at most this deep.</summary>
    public const int MaxValueDepth = 20;

    private const int MaxFieldNameBytes = 1500;

    /// <summary>
    /// One map or array takes three JSON levels: the value object, the mapValue or arrayValue
    /// object, and the fields or values inside it. Twenty of them take 60, and the other 8 leave
    /// room for the root, the top fields object and the innermost value. A 21st level therefore
    /// still parses and gets the message with its path from WriteArray or WriteMap; much deeper
    /// bodies fail in the parser.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 3 * MaxValueDepth + 8 };

    /// <summary>
    /// The relaxed encoder leaves characters such as &lt;, &gt; and &amp; unescaped, so the text is
    /// fit for a JSON answer but not for pasting into HTML.
    /// </summary>
    public static readonly JsonWriterOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The normalised "fields" object of a PATCH body; an empty body is a document without fields.</summary>
    public static string Normalize(ReadOnlyMemory<byte> body, int nameSize)
    {
        // The parser throws on input without any token, so an empty body has to be answered before
        // it.
        if (body.IsEmpty)
            return "{}";
        // JsonDocument does not check the bytes inside strings while parsing; bad UTF-8 would
        // surface only later, as an InvalidOperationException from GetString or Name, which
        // nothing here turns into a refusal.
        if (!System.Text.Unicode.Utf8.IsValid(body.Span))
            throw new InvalidDocumentException("Invalid JSON payload received. The body is not UTF-8.");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, ReadOptions);
        }
        catch (JsonException e)
        {
            // Bodies nested deeper than ReadOptions allows also end up here, not just malformed
            // text.
            throw new InvalidDocumentException($"Invalid JSON payload received. {e.Message}");
        }
        catch (ArgumentException e)
        {
            throw new InvalidDocumentException($"Invalid JSON payload received. {e.Message}");
        }
        // The elements are views into the document, which itself reads from body without copying
        // it. The walk must finish before the document is disposed, and body must not change
        // meanwhile.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDocumentException("Invalid JSON payload received. The document must be a JSON object.");
            JsonElement? fields = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "fields":
                        fields = member.Value;
                        break;
                    case "name" or "createTime" or "updateTime":
                        // Output-only members; the store sets them itself.
                        break;
                    // An unknown member is refused, not dropped, so a misspelt "fields" cannot
                    // pass as an empty document.
                    default:
                        throw new InvalidDocumentException($"Invalid JSON payload received. Unknown name \"{member.Name}\": Cannot find field.");
                }
            }
            var buffer = new ArrayBufferWriter<byte>();
            // The count starts with the caller's nameSize, so a longer document name leaves less
            // room for fields.
            var size = nameSize + 32;
            // Disposing the writer flushes its last bytes into buffer, so buffer may be read only
            // after this block.
            using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
            {
                if (fields is null || fields.Value.ValueKind == JsonValueKind.Null)
                {
                    writer.WriteStartObject();
                    writer.WriteEndObject();
                }
                else
                {
                    size += WriteFields(writer, fields.Value, "fields", 0);
                }
            }
            // The total follows the store's counting, not the length of the JSON text: a field "a"
            // with integerValue "5" adds 1 + 1 + 8 = 10 bytes. A total of exactly 1,048,576 still
            // passes.
            if (size > MaxDocumentSize)
                throw new InvalidDocumentException($"Document exceeds the maximum size: {size} bytes is more than {MaxDocumentSize}.");
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }

    /// <summary>
    /// Serves both the document's top level and the inside of a mapValue. The depth goes through
    /// unchanged, because only WriteArray and WriteMap raise it.
    /// </summary>
    private static int WriteFields(Utf8JsonWriter writer, JsonElement fields, string where, int depth)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw new InvalidDocumentException($"Invalid value at '{where}': expected an object of fields.");
        var size = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        writer.WriteStartObject();
        foreach (var field in fields.EnumerateObject())
        {
            // The limit counts UTF-8 bytes, not characters: a name made of "é" alone may hold 750
            // of them.
            var nameBytes = Encoding.UTF8.GetByteCount(field.Name);
            if (nameBytes == 0 || nameBytes > MaxFieldNameBytes)
                throw new InvalidDocumentException($"Invalid field name at '{where}': a name has 1 to {MaxFieldNameBytes} bytes.");
            if (!seen.Add(field.Name))
                throw new InvalidDocumentException($"Invalid JSON payload received. Duplicate field \"{field.Name}\" at '{where}'.");
            writer.WritePropertyName(field.Name);
            size += nameBytes + 1 + WriteValue(writer, field.Value, $"{where}.{field.Name}", depth, insideArray: false);
        }
        writer.WriteEndObject();
        return size;
    }

    /// <summary>
    /// Takes an object with exactly one member, whose name picks the writer for its content.
    /// insideArray is true only for the direct items of an array; WriteFields passes false, so an
    /// array inside a map inside an array is allowed.
    /// </summary>
    private static int WriteValue(Utf8JsonWriter writer, JsonElement value, string where, int depth, bool insideArray)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw new InvalidDocumentException($"Invalid value at '{where}': a value is an object with one value kind.");
        // The loop runs to the end before anything is written, so a second member is found
        // whichever kind comes first.
        JsonProperty? kind = null;
        foreach (var member in value.EnumerateObject())
        {
            if (kind is not null)
                throw new InvalidDocumentException($"Invalid value at '{where}': more than one value kind.");
            kind = member;
        }
        if (kind is not { } k)
            throw new InvalidDocumentException($"Invalid value at '{where}': no value kind.");
        writer.WriteStartObject();
        writer.WritePropertyName(k.Name);
        // The chosen arm writes the value as a side effect and gives its size; the wrapper object
        // and the kind name add nothing. The name is already written when an unknown kind throws,
        // which does no harm because the exception leaves Normalize and the partial buffer is
        // dropped.
        var size = k.Name switch
        {
            "nullValue" => WriteNull(writer, k.Value, where),
            "booleanValue" => WriteBoolean(writer, k.Value, where),
            "integerValue" => WriteInteger(writer, k.Value, where),
            "doubleValue" => WriteDouble(writer, k.Value, where),
            "timestampValue" => WriteTimestamp(writer, k.Value, where),
            "stringValue" => WriteString(writer, k.Value, where),
            "bytesValue" => WriteBytes(writer, k.Value, where),
            "referenceValue" => WriteReference(writer, k.Value, where),
            "geoPointValue" => WriteGeoPoint(writer, k.Value, where),
            "arrayValue" => WriteArray(writer, k.Value, where, depth, insideArray),
            "mapValue" => WriteMap(writer, k.Value, where, depth),
            _ => throw new InvalidDocumentException($"Invalid JSON payload received. Unknown name \"{k.Name}\" at '{where}': Cannot find field."),
        };
        writer.WriteEndObject();
        return size;
    }

    private static int WriteNull(Utf8JsonWriter writer, JsonElement value, string where)
    {
        // The enum's name as a string is accepted too, but comes back as a plain null. ValueEquals
        // throws on most other kinds, so the kind is tested first.
        if (value.ValueKind != JsonValueKind.Null && !(value.ValueKind == JsonValueKind.String && value.ValueEquals("NULL_VALUE")))
            throw Invalid(where, "nullValue", "null");
        writer.WriteNullValue();
        return 1;
    }

    private static int WriteBoolean(Utf8JsonWriter writer, JsonElement value, string where)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Invalid(where, "booleanValue", "true or false");
        writer.WriteBooleanValue(value.GetBoolean());
        return 1;
    }

    /// <summary>
    /// Takes a JSON number or a string and answers with a string in both cases, since a client that
    /// reads numbers as doubles would round 9007199254740993. The string form allows a leading sign
    /// but no spaces, and is rewritten: "+007" becomes "7".
    /// </summary>
    private static int WriteInteger(Utf8JsonWriter writer, JsonElement value, string where)
    {
        long parsed;
        // The last arm only gives parsed a value, which the language requires on every path, and
        // yields false.
        var ok = value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetInt64(out parsed),
            JsonValueKind.String => long.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out parsed),
            _ => (parsed = 0) != 0,
        };
        if (!ok)
            throw Invalid(where, "integerValue", "a 64-bit signed integer");
        writer.WriteStringValue(parsed.ToString(CultureInfo.InvariantCulture));
        return 8;
    }

    private static int WriteDouble(Utf8JsonWriter writer, JsonElement value, string where)
    {
        // A literal too large for a double, such as 1e400, parses as infinity and is refused by
        // IsFinite. Infinity and NaN are accepted only as strings, because JSON has no number for
        // them.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number))
            writer.WriteNumberValue(number);
        else if (value.ValueKind == JsonValueKind.String && value.GetString() is "NaN" or "Infinity" or "-Infinity")
            writer.WriteStringValue(value.GetString());
        else
            throw Invalid(where, "doubleValue", "a number, \"NaN\", \"Infinity\" or \"-Infinity\"");
        return 8;
    }

    private static int WriteTimestamp(Utf8JsonWriter writer, JsonElement value, string where)
    {
        // Normalize gives null for text it refuses. Otherwise the time is moved to UTC and
        // trailing zeros are cut: 01:00:00.500+01:00 is written as 00:00:00.5Z.
        if (value.ValueKind != JsonValueKind.String || Timestamp.Normalize(value.GetString()!) is not { } normalized)
            throw Invalid(where, "timestampValue", "an RFC 3339 time such as 2019-06-30T23:59:59Z");
        writer.WriteStringValue(normalized);
        return 8;
    }

    private static int WriteString(Utf8JsonWriter writer, JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw Invalid(where, "stringValue", "a string");
        var text = value.GetString()!;
        writer.WriteStringValue(text);
        // Counts the decoded text in UTF-8, so "é" is 2 + 1 = 3 bytes whether it arrived escaped
        // or not.
        return Encoding.UTF8.GetByteCount(text) + 1;
    }

    private static int WriteBytes(Utf8JsonWriter writer, JsonElement value, string where)
    {
        // The kind test must come first, as TryGetBytesFromBase64 throws on anything but a string.
        // The size is that of the decoded bytes: "AAEC" counts 3.
        if (value.ValueKind != JsonValueKind.String || !value.TryGetBytesFromBase64(out var bytes))
            throw Invalid(where, "bytesValue", "standard Base64");
        writer.WriteBase64StringValue(bytes);
        return bytes.Length;
    }

    private static int WriteReference(Utf8JsonWriter writer, JsonElement value, string where)
    {
        // Only the shape of the name is checked, not whether the document exists; the text is
        // written back unchanged.
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { } reference
            || !reference.StartsWith("projects/", StringComparison.Ordinal) || !reference.Contains("/documents/", StringComparison.Ordinal))
            throw Invalid(where, "referenceValue", "a document name such as projects/{project}/databases/{database}/documents/{path}");
        writer.WriteStringValue(reference);
        return Encoding.UTF8.GetByteCount(reference) + 1;
    }

    private static int WriteGeoPoint(Utf8JsonWriter writer, JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw Invalid(where, "geoPointValue", "an object with latitude and longitude");
        // A coordinate left out stays 0, so {"latitude": 10} is written with longitude 0 and an
        // empty object as 0, 0.
        double latitude = 0, longitude = 0;
        foreach (var member in value.EnumerateObject())
        {
            var ok = member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetDouble(out var number);
            // Gives number a value on both paths; the 0 for a failed read is never used, because
            // both cases below require ok.
            number = ok ? member.Value.GetDouble() : 0;
            switch (member.Name)
            {
                case "latitude" when ok && number is >= -90 and <= 90:
                    latitude = number;
                    break;
                case "longitude" when ok && number is >= -180 and <= 180:
                    longitude = number;
                    break;
                // A failed guard falls through to here, so a latitude of 91 or a string is refused
                // like an unknown member.
                default:
                    throw Invalid(where, "geoPointValue", "latitude in [-90, 90] and longitude in [-180, 180]");
            }
        }
        writer.WriteStartObject();
        writer.WriteNumber("latitude", latitude);
        writer.WriteNumber("longitude", longitude);
        writer.WriteEndObject();
        return 16;
    }

    private static int WriteArray(Utf8JsonWriter writer, JsonElement value, string where, int depth, bool insideArray)
    {
        if (insideArray)
            throw new InvalidDocumentException($"Invalid value at '{where}': an array cannot hold another array directly.");
        // depth counts the maps and arrays around this one. The outermost has 0, the twentieth 19
        // and passes; the next has 20 and is refused.
        if (depth + 1 > MaxValueDepth)
            throw new InvalidDocumentException($"Invalid value at '{where}': maps and arrays nest at most {MaxValueDepth} deep.");
        if (value.ValueKind != JsonValueKind.Object)
            throw Invalid(where, "arrayValue", "an object with values");
        var size = 0;
        writer.WriteStartObject();
        // An arrayValue without members skips the loop, is written back as an empty object and
        // counts 0 bytes.
        foreach (var member in value.EnumerateObject())
        {
            if (member.Name != "values" || member.Value.ValueKind != JsonValueKind.Array)
                throw Invalid(where, "arrayValue", "an object whose only member is the array values");
            writer.WriteStartArray("values");
            var index = 0;
            foreach (var item in member.Value.EnumerateArray())
                size += WriteValue(writer, item, $"{where}[{index++}]", depth + 1, insideArray: true);
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
        return size;
    }

    /// <summary>
    /// Hands where on unchanged, so a nested field's path reads fields.a.b without the mapValue
    /// step. An empty mapValue is accepted, but a null "fields" inside it is refused by
    /// WriteFields, unlike at the top level.
    /// </summary>
    private static int WriteMap(Utf8JsonWriter writer, JsonElement value, string where, int depth)
    {
        if (depth + 1 > MaxValueDepth)
            throw new InvalidDocumentException($"Invalid value at '{where}': maps and arrays nest at most {MaxValueDepth} deep.");
        if (value.ValueKind != JsonValueKind.Object)
            throw Invalid(where, "mapValue", "an object with fields");
        var size = 0;
        writer.WriteStartObject();
        foreach (var member in value.EnumerateObject())
        {
            if (member.Name != "fields")
                throw Invalid(where, "mapValue", "an object whose only member is the object fields");
            writer.WritePropertyName("fields");
            size += WriteFields(writer, member.Value, where, depth + 1);
        }
        writer.WriteEndObject();
        return size;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the throw stands in the caller and
    /// ends that path for the compiler.
    /// </summary>
    private static InvalidDocumentException Invalid(string where, string kind, string expected) =>
        new($"Invalid value at '{where}' ({kind}): expected {expected}.");
}
