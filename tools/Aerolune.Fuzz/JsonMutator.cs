/*
 * Produces damaged JSON by parsing a seed into a fresh tree, changing it and writing it out again.
 * Next applies one to three MutateTree rounds, each of which picks a place from the list that
 * Nodes builds. Damage that a tree cannot hold, such as a repeated member or a broken string, is
 * chosen as a Special with a target node and added while Write and WriteNode produce the text.
 * Seeds that do not parse, and one input in eight, go to the ByteMutator, which shares the same
 * generator and seeds.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Aerolune.Fuzz;

/// <summary>
/// Damages JSON files by their structure, as hand edits, other tools and bad disks do: values of the
/// wrong type, extreme numbers, removed, renamed and duplicated members, strings swapped between
/// places, pieces of other files, lone surrogates and invalid UTF-8 in strings and names, and deep
/// nesting. One input in eight gets byte-level damage instead.
/// </summary>
public sealed class JsonMutator(System.Random random, IReadOnlyList<byte[]> seeds) : IMutator
{
    /// <summary>
    /// Comments and trailing commas are accepted so that hand-edited seeds parse, but they are gone
    /// from the output. Seeds nested deeper than 512 fail to parse and get byte damage.
    /// </summary>
    private static readonly JsonDocumentOptions reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 512 };
    private static readonly JsonWriterOptions writing = new() { SkipValidation = true, MaxDepth = 100_000 };

    /// <summary>
    /// Kept as text because several fit no common number type: 2147483648 is one past the largest
    /// int, and 1e309 is beyond the range of double.
    /// </summary>
    private static readonly string[] ExtremeNumbers =
    [
        "0", "-0", "1e308", "-1e308", "1e309", "4.9e-324", "2147483647", "2147483648", "-2147483649",
        "9223372036854775808", "-9223372036854775809", "340282356779733661637539395458142568448", "0.5", "1e-45", "123456789012345678901234567890",
    ];

    private static readonly string[] OddStrings =
    [
        "", " ", "#", "#ZZZZZZ", "#FFFFFFFFFF", "NaN", "Infinity", "-Infinity", "1e999", "true", "null", "0x10",
        "Levels/Stage 01", "Levels/Nothing", "../../../etc/passwd", "/dev/zero", "Materials/", "\u0000", "\u202e", "기구", "a\tb\nc",
    ];

    private readonly ByteMutator bytes = new(random, seeds);

    /// <summary>
    /// Next casts a number from 1 to 5 to this type, so None must stay 0 and a new member needs a
    /// wider range there.
    /// </summary>
    private enum Special
    {
        None,
        DuplicateMember,
        LoneSurrogateValue,
        LoneSurrogateName,
        InvalidUtf8Value,
        DeepNesting,
    }

    public byte[] Next()
    {
        var seed = seeds[random.Next(seeds.Count)];
        if (random.Next(8) == 0)
            return bytes.Damage(seed, 1 + random.Next(3));
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(seed, documentOptions: reading);
        }
        catch (JsonException)
        {
            return bytes.Damage(seed, 1);
        }

        var rounds = 1 + random.Next(3);
        for (var i = 0; i < rounds; i++)
            root = MutateTree(root);
        var special = random.Next(3) == 0 ? (Special)(1 + random.Next(5)) : Special.None;
        // Listed again because the rounds may have detached or replaced nodes. If the target is a
        // JSON null, or its type does not suit the special, the tree is written without extra
        // damage.
        var places = Nodes(root);
        var target = places.Count > 0 ? places[random.Next(places.Count)].node : null;
        return Write(root, special, target);
    }

    private JsonNode? MutateTree(JsonNode? root)
    {
        var places = Nodes(root);
        if (places.Count == 0)
            return Value();
        var (parent, key, index, node) = places[random.Next(places.Count)];
        var replacement = node;
        // A 3 away from an object member, or a 4 away from an array element, fails its guard and
        // goes to the default case.
        switch (random.Next(8))
        {
            case 0:
                replacement = Value();
                break;
            case 1:
                // A parsed number keeps its text, so 1e309 is written out as 1e309.
                replacement = JsonNode.Parse(ExtremeNumbers[random.Next(ExtremeNumbers.Length)]);
                break;
            case 2:
                // The root has no parent, so choosing it here changes nothing.
                Remove(parent, key, index);
                return root;
            case 3 when parent is JsonObject obj && key is not null:
                var renamed = Rename(key);
                // Removal comes first because a node can hang in one parent at a time. If the new
                // name is already taken, the member is simply lost.
                obj.Remove(key);
                if (!obj.ContainsKey(renamed))
                    obj[renamed] = node;
                return root;
            case 4 when parent is JsonArray array:
                // The element is repeated next to itself. It needs a clone because the existing
                // node already has a parent.
                array.Insert(index, node?.DeepClone());
                return root;
            case 5:
                replacement = JsonValue.Create(OddStrings[random.Next(OddStrings.Length)] + (random.Next(4) == 0 ? new string('a', 20_000) : ""));
                break;
            case 6:
                // A string or subtree from elsewhere in this file: right names in the wrong places.
                replacement = places[random.Next(places.Count)].node?.DeepClone();
                break;
            default:
                // No usable piece, or a piece that is JSON null, leaves the current value in
                // place.
                replacement = FromOtherSeed() ?? node;
                break;
        }
        // The root was chosen, so the replacement becomes the whole document, which may be null.
        if (parent is null)
            return replacement;
        Replace(parent, key, index, replacement);
        return root;
    }

    private JsonNode? FromOtherSeed()
    {
        try
        {
            var other = Nodes(JsonNode.Parse(seeds[random.Next(seeds.Count)], documentOptions: reading));
            return other.Count == 0 ? null : other[random.Next(other.Count)].node?.DeepClone();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Builds a new node on each call, since a node cannot be attached in two places. A null result
    /// stands for JSON null.
    /// </summary>
    private JsonNode? Value() => random.Next(7) switch
    {
        0 => JsonValue.Create("x"),
        1 => JsonValue.Create(random.Next(-3, 4)),
        2 => JsonValue.Create(random.Next(2) == 0),
        3 => null,
        4 => new JsonObject(),
        5 => new JsonArray(),
        _ => new JsonArray(JsonValue.Create(1), JsonValue.Create("two"), null),
    };

    private string Rename(string key) => random.Next(5) switch
    {
        0 => key + "x",
        1 => "",
        2 => key.ToUpperInvariant(),
        3 => key.Length > 1 ? key[..^1] : "_",
        _ => "m_" + key,
    };

    private static void Remove(JsonNode? parent, string? key, int index)
    {
        if (parent is JsonObject obj && key is not null)
            obj.Remove(key);
        else if (parent is JsonArray array)
            array.RemoveAt(index);
    }

    private static void Replace(JsonNode parent, string? key, int index, JsonNode? replacement)
    {
        // Attaching a node that already has a parent throws. This happens when MutateTree falls
        // back to the current node.
        if (replacement?.Parent is not null)
            replacement = replacement.DeepClone();
        if (parent is JsonObject obj && key is not null)
            obj[key] = replacement;
        else if (parent is JsonArray array)
            array[index] = replacement;
    }

    /// <summary>Every node below the root with where it hangs: (parent, member name or null, array index, node).</summary>
    private static List<(JsonNode? parent, string? key, int index, JsonNode? node)> Nodes(JsonNode? root)
    {
        var found = new List<(JsonNode?, string?, int, JsonNode?)>();
        if (root is null)
            return found;
        // The root comes first, with no parent, so it can be chosen like any other place. JSON
        // nulls are listed too, but have nothing to descend into.
        found.Add((null, null, -1, root));
        var stack = new Stack<JsonNode>();
        stack.Push(root);
        // An explicit stack keeps deep trees off the call stack. The limit is checked between
        // containers, so one large array can take the list past 20,000.
        while (stack.Count > 0 && found.Count < 20_000)
        {
            var node = stack.Pop();
            if (node is JsonObject obj)
            {
                foreach (var (key, child) in obj)
                {
                    found.Add((obj, key, -1, child));
                    if (child is not null)
                        stack.Push(child);
                }
            }
            else if (node is JsonArray array)
            {
                for (var i = 0; i < array.Count; i++)
                {
                    found.Add((array, null, i, array[i]));
                    if (array[i] is { } child)
                        stack.Push(child);
                }
            }
        }
        return found;
    }

    private byte[] Write(JsonNode? root, Special special, JsonNode? target)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it, so the block must end before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, writing))
            WriteNode(writer, root, special, target);
        var output = buffer.ToArray();
        if (special == Special.LoneSurrogateName && target?.Parent is JsonObject && target.GetPropertyName() is { Length: > 0 } name)
        {
            // A tree cannot hold a bad name, so the text gets one: the first occurrence of "name": becomes "\udc00name":.
            var text = Encoding.UTF8.GetString(output);
            // The serializer escapes the name as the writer does, and the output has no space
            // before the colon, so the search text matches. For {"hp":1} the quote is at 1, and
            // the escape goes in right after it.
            var quoted = JsonSerializer.Serialize(name) + ":";
            var at = text.IndexOf(quoted, StringComparison.Ordinal);
            if (at >= 0)
                output = Encoding.UTF8.GetBytes(text[..(at + 1)] + "\\udc00" + text[(at + 1)..]);
        }
        return output;
    }

    private void WriteNode(Utf8JsonWriter writer, JsonNode? node, Special special, JsonNode? target)
    {
        // Matched by reference, so an equal value elsewhere is left alone. Specials without a case
        // below go on to normal writing.
        if (node is not null && ReferenceEquals(node, target))
        {
            switch (special)
            {
                case Special.LoneSurrogateValue:
                    // The surrogate is written as an escape, so the bytes are valid UTF-8 and the
                    // trouble appears when the string is decoded.
                    writer.WriteRawValue(random.Next(2) == 0 ? "\"ab\\ud800cd\"" : "\"\\udfff\"", skipInputValidation: true);
                    return;
                case Special.InvalidUtf8Value:
                    // 0xFF never occurs in UTF-8, and 0xC3 needs a continuation byte, which 'c' is
                    // not.
                    writer.WriteRawValue([(byte)'"', (byte)'a', (byte)'b', 0xFF, 0xC3, (byte)'c', (byte)'"'], skipInputValidation: true);
                    return;
                case Special.DeepNesting:
                    // Gives 50 to 5049 balanced arrays, written as raw text without building
                    // nodes.
                    var depth = 50 + random.Next(5000);
                    writer.WriteRawValue(new string('[', depth) + new string(']', depth), skipInputValidation: true);
                    return;
            }
        }
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            case JsonObject obj:
                writer.WriteStartObject();
                var first = true;
                foreach (var (key, child) in obj)
                {
                    writer.WritePropertyName(key);
                    WriteNode(writer, child, special, target);
                    // Repeats the first member alone: {"a":1,"b":2} becomes {"a":1,"a":1,"b":2}.
                    // An empty object stays as it is.
                    if (first && special == Special.DuplicateMember && ReferenceEquals(obj, target))
                    {
                        writer.WritePropertyName(key);
                        WriteNode(writer, child, Special.None, null);
                    }
                    first = false;
                }
                writer.WriteEndObject();
                break;
            case JsonArray array:
                writer.WriteStartArray();
                foreach (var child in array)
                    WriteNode(writer, child, special, target);
                writer.WriteEndArray();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }
}
