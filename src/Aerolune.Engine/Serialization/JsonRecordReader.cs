/*
 * Builds .NET objects from a parsed JsonElement tree. ReadValue picks a reading by the requested
 * type and calls itself through Fill for a record's fields and through ReadList for items, so the
 * JSON's nesting drives the recursion. Fill takes its field list from RecordFields, as the writer
 * does, which keeps both sides agreed on what a record carries. Nothing is kept between calls; the
 * where argument grows on the way down, as in "Save.items[2].name", so that an error can name its
 * place.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Aerolune.Engine.Serialization;

/// <summary>
/// Reads JSON into plain records. Members the record does not have are ignored; fields the JSON
/// does not mention keep the values the record's constructor gave them. A value of the wrong kind
/// is an <see cref="ArgumentException"/> naming the field.
/// </summary>
internal static class JsonRecordReader
{
    public static object? ReadValue(JsonElement element, Type type, string where)
    {
        // Null is settled before the type is looked at: a null for an int field stores 0, whereas
        // a field absent from the JSON is not touched.
        if (element.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type == typeof(string))
            return element.ValueKind == JsonValueKind.String ? element.GetString() : throw Mismatch(where, "a string", element);
        if (type == typeof(bool))
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(where, "true or false", element),
            };
        // Length counts UTF-16 units, so one emoji outside the basic plane has length 2 and is
        // refused.
        if (type == typeof(char))
            return element.ValueKind == JsonValueKind.String && element.GetString() is { Length: 1 } c ? c[0] : throw Mismatch(where, "a one-character string", element);
        if (type == typeof(float))
            return (float)ReadDouble(element, where);
        if (type == typeof(double))
            return ReadDouble(element, where);
        if (type == typeof(decimal))
            return element.ValueKind == JsonValueKind.Number && element.TryGetDecimal(out var m) ? m : throw Mismatch(where, "a number", element);
        // Enums are read as numbers, and Enum.ToObject also accepts a number that no member has.
        // This has to come before the record test, which an enum type would pass.
        if (type.IsEnum)
            return Enum.ToObject(type, ReadInteger(element, Enum.GetUnderlyingType(type), where));
        // bool, char, float and double are primitive as well; they are handled above, so that
        // integers are what arrives here.
        if (type.IsPrimitive)
            return ReadInteger(element, type, where);
        // Vectors are built anew with 0 for an absent component, even during an overwrite: {"x":1}
        // over (5, 6) gives (1, 0).
        if (type == typeof(Vector2))
            return new Vector2(Member(element, "x", where), Member(element, "y", where));
        if (type == typeof(Vector3))
            return new Vector3(Member(element, "x", where), Member(element, "y", where), Member(element, "z", where));
        if (type == typeof(Vector4))
            return new Vector4(Member(element, "x", where), Member(element, "y", where), Member(element, "z", where), Member(element, "w", where));
        if (type == typeof(Quaternion))
            return new Quaternion(Member(element, "x", where), Member(element, "y", where), Member(element, "z", where), Member(element, "w", where));
        // An absent alpha means opaque, 1, unlike the other channels, which fall to 0.
        if (type == typeof(Color))
            return new Color(Member(element, "r", where), Member(element, "g", where), Member(element, "b", where), Member(element, "a", where, 1f));
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            return ReadList(element, type, where);
        // RecordFields has already filtered the types of fields, so this stops types that a caller
        // passes in, such as object or an interface.
        if (!RecordFields.IsRecord(type))
            throw new ArgumentException($"JSON records cannot hold {type.Name} ({where}).");
        // Tested here as well as in Fill, so that no record constructor runs for JSON of the wrong
        // kind.
        if (element.ValueKind != JsonValueKind.Object)
            throw Mismatch(where, "an object", element);
        return Fill(element, Create(type), where);
    }

    /// <summary>
    /// Sets fields through reflection on the object passed in. A struct arrives boxed and the box
    /// is changed, so callers must use the returned object. Fields are set one by one: if a later
    /// one throws, earlier ones keep their new values.
    /// </summary>
    public static object Fill(JsonElement element, object target, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Mismatch(where, "an object", element);
        foreach (var field in RecordFields.Of(target.GetType()))
        {
            // Names match case-sensitively, and the last of duplicate members wins. A nested
            // record is replaced by a new one, not merged into the one already there.
            if (element.TryGetProperty(field.Name, out var member))
                field.SetValue(target, ReadValue(member, field.FieldType, where + "." + field.Name));
        }
        return target;
    }

    private static object Create(Type type)
    {
        if (type.IsValueType)
            return Activator.CreateInstance(type)!;
        // A non-public parameterless constructor counts too. Without one, no constructor or field
        // initializer runs, and fields the JSON omits stay zero or null.
        return type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            ? ctor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);
    }

    private static object ReadList(JsonElement element, Type type, string where)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw Mismatch(where, "an array", element);
        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // The items go into a List first, whatever the target, and are copied if an array is
        // wanted. A null item becomes the element type's default: [1,null,3] read as int[] gives
        // 1, 0, 3.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        var i = 0;
        foreach (var item in element.EnumerateArray())
            list.Add(ReadValue(item, elementType, $"{where}[{i++}]"));
        if (!type.IsArray)
            return list;
        var array = Array.CreateInstance(elementType, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static float Member(JsonElement element, string name, string where, float missing = 0f)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Mismatch(where, "an object", element);
        // The fallback covers an absent member only; {"x":null} reaches ReadDouble and is a
        // mismatch.
        return element.TryGetProperty(name, out var v) ? (float)ReadDouble(v, where + "." + name) : missing;
    }

    private static double ReadDouble(JsonElement element, string where)
    {
        if (element.ValueKind == JsonValueKind.Number)
            return element.GetDouble();
        // Strings are accepted only for the non-finite values the writer spells out. "NaN" passes,
        // while "1.5" parses but is finite and so ends as a mismatch.
        if (element.ValueKind == JsonValueKind.String
            && double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)
            && !double.IsFinite(named))
            return named;
        throw Mismatch(where, "a number", element);
    }

    private static object ReadInteger(JsonElement element, Type type, string where)
    {
        if (element.ValueKind != JsonValueKind.Number)
            throw Mismatch(where, "a whole number", element);
        try
        {
            // Int64 is tried first; UInt64 then catches values above long.MaxValue. ChangeType
            // checks the range of the target type, so 300 for a byte overflows and is reported
            // below as not fitting.
            if (element.TryGetInt64(out var l))
                return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            if (element.TryGetUInt64(out var u))
                return Convert.ChangeType(u, type, CultureInfo.InvariantCulture);
            // "3.0" and "1e2" are whole numbers too.
            var d = element.GetDouble();
            // 2.5 fails this test and ends as a mismatch; 1e30 passes it, then overflows in the
            // conversion.
            if (Math.Floor(d) == d)
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ArgumentException($"JSON value {element.GetRawText()} does not fit {type.Name} ({where}).");
        }
        throw Mismatch(where, "a whole number", element);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static ArgumentException Mismatch(string where, string expected, JsonElement found) =>
        new($"JSON {where} should be {expected} but is {found.ValueKind}: {Shorten(found.GetRawText())}.");

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
