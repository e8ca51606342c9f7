using System.Text.Json;
using System.Text.Unicode;

namespace Aerolune.Engine.Serialization;

/// <summary>
/// Rejects JSON whose strings or member names cannot become .NET strings: invalid UTF-8 bytes or an
/// escaped lone surrogate ("\ud800"). The parser accepts both and only the element accessors throw,
/// so every reader checks here first and reports its own format error instead.
/// </summary>
internal static class JsonTextCheck
{
    /// <exception cref="JsonException">naming the line and byte position of the first bad string.</exception>
    public static void Validate(ReadOnlySpan<byte> utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName))
                continue;
            if (IsWellFormed(ref reader))
                continue;
            var start = reader.TokenStartIndex;
            var before = utf8[..(int)start];
            var newlines = before.Count((byte)'\n');
            var lineStart = before.LastIndexOf((byte)'\n') + 1;
            var what = reader.TokenType == JsonTokenType.String ? "a string" : "a member name";
            throw new JsonException($"{what} is not valid UTF-8 or holds a lone surrogate.", null, newlines, start - lineStart);
        }
    }

    private static bool IsWellFormed(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped)
            return Utf8.IsValid(reader.ValueSpan); // one span: the readers parse whole buffers
        try
        {
            reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
