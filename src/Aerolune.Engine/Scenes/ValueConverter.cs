/*
 * Convert tests the target type in a fixed order and hands the JSON value to the converter for it,
 * which returns the value boxed or throws an error carrying the content location. Arrays and lists
 * call Convert again for their elements, and nested objects pass through FieldBinder, with the
 * location narrowed at each level so that an error points at the innermost spot. Fixed-length
 * groups of numbers are read by Floats, and Expected words the type for the messages. The only
 * shared state is the cache of which types count as nested.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// Turns a JSON value into a value of a field's type: numbers, booleans, strings, enums by name,
/// vectors and quaternions as arrays, colours, rectangles, arrays and lists, nested [Serializable]
/// types as objects, and references. Every mismatch is one error at the field.
/// </summary>
internal static class ValueConverter
{
    /// <summary>
    /// Answers of IsNested, kept because they rest on reflection over a type that does not change
    /// while the process runs. The map is concurrent, so lookups may come from several threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> nestedTypes = new();

    public static object? Convert(JsonElement value, Type type, ContentReferences refs, ContentLocation at)
    {
        // Has to come before the general null test: a nullable is itself a value type and would be
        // refused there. Null for an int? field gives null, while null for an int field is an
        // error.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return value.ValueKind == JsonValueKind.Null ? null : Convert(value, inner, refs, at);
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
                throw at.Error($"expected {Expected(type)}, found null");
            return null;
        }
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Mismatch(value, type, at);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Mismatch(value, type, at);
        if (type.IsEnum)
            return ConvertEnum(value, type, at);
        if (type.IsPrimitive || type == typeof(decimal))
            return ConvertNumber(value, type, at);
        // An interface type is taken as a reference whatever the interface is, so a field declared
        // as IList<int> is not read as a list; only arrays and List<T> are.
        if (typeof(Object).IsAssignableFrom(type) || type.IsInterface)
            return ContentReferences.IsReference(value) ? refs.Resolve(value, type, at) : throw Mismatch(value, type, at);
        if (ConvertMath(value, type, at, out var math))
            return math;
        // Only one-dimensional arrays are built. An int[][] works because each element is
        // converted as an array in turn, but an int[,] falls through to the error at the end.
        if (type.IsArray && type.GetArrayRank() == 1)
            return ConvertArray(value, type.GetElementType()!, refs, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ConvertList(value, type, refs, at);
        // With no existing value, each array or list element of a nested type starts fresh, and
        // fields the content leaves out keep what construction gave them.
        if (IsNested(type))
            return ConvertNested(value, type, refs, at, existing: null);
        throw at.Error($"fields of type {type.Name} cannot be set from content");
    }

    private static object ConvertNumber(JsonElement value, Type type, ContentLocation at)
    {
        // Char counts as a primitive, so it must be caught before the test for a JSON number.
        // Length 1 means one UTF-16 unit: "a" passes, while an emoji stored as a surrogate pair is
        // refused.
        if (type == typeof(char))
        {
            if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: 1 } s)
                return s[0];
            throw Mismatch(value, type, at);
        }
        if (value.ValueKind != JsonValueKind.Number)
            throw Mismatch(value, type, at);
        if (type == typeof(float))
            return FiniteSingle(value, at);
        if (type == typeof(double))
            return value.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw at.Error($"{value.GetRawText()} is out of range for a number");
        if (type == typeof(decimal))
            return value.TryGetDecimal(out var m) ? m : throw at.Error($"{value.GetRawText()} does not fit a decimal");
        // Decimal holds the full range of long and ulong exactly, where a double would round
        // beyond 2^53. 3.0 passes as whole and 2.5 does not; a number too large for decimal, such
        // as 1e30, gets this same message.
        if (!value.TryGetDecimal(out var whole) || whole != decimal.Truncate(whole))
            throw at.Error($"expected {Expected(type)}, found {value.GetRawText()}");
        try
        {
            // Yields a box of exactly the field's type and checks the range as well: 300 for a
            // byte, or -1 for a uint, overflows and becomes the error below.
            return System.Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw at.Error($"{value.GetRawText()} is out of range for {Expected(type)}");
        }
    }

    private static float FiniteSingle(JsonElement value, ContentLocation at)
    {
        // Doubles beyond range read as not-a-number rather than throw, so one message covers both.
        var f = value.TryGetDouble(out var d) ? (float)d : float.NaN;
        // A number can fit a double and still be too large here: 1e39 narrows to infinity and is
        // refused.
        return float.IsFinite(f) ? f : throw at.Error($"{value.GetRawText()} is out of range for a number");
    }

    private static object ConvertEnum(JsonElement value, Type type, ContentLocation at)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw at.Error($"expected a name of {type.Name} ({string.Join(", ", Enum.GetNames(type))}), found {ContentJson.Describe(value)}");
        var text = value.GetString()!;
        // Enum.TryParse also takes digits; content names values so that renumbering cannot change a stage.
        var looksNumeric = text.TrimStart().Length > 0 && (char.IsDigit(text.TrimStart()[0]) || text.TrimStart()[0] is '-' or '+');
        // Names must match in case. Leading white space was trimmed for the digit test because
        // Enum.TryParse skips it too, and " 3" would otherwise pass as a number. Several names
        // joined by commas are accepted, with their values combined.
        if (!looksNumeric && Enum.TryParse(type, text, ignoreCase: false, out var result))
            return result!;
        throw at.Error($"expected a name of {type.Name} ({string.Join(", ", Enum.GetNames(type))}), found '{text}'");
    }

    private static bool ConvertMath(JsonElement value, Type type, ContentLocation at, out object? result)
    {
        // Null means only that the type is not one of these, and Convert then goes on to its later
        // tests. A bad value for a listed type throws instead, and a good one is a boxed struct,
        // so the two cases cannot be confused.
        result = type switch
        {
            _ when type == typeof(Vector2) => new Vector2(Floats(value, type, at, 2)),
            _ when type == typeof(Vector3) => new Vector3(Floats(value, type, at, 3)),
            _ when type == typeof(Vector4) => new Vector4(Floats(value, type, at, 4)),
            _ when type == typeof(Rect) => ToRect(Floats(value, type, at, 4)),
            _ when type == typeof(Quaternion) => ConvertQuaternion(value, at),
            _ when type == typeof(Color) => ConvertColor(value, at),
            _ when type == typeof(Color32) => ConvertColor(value, at).ToColor32(),
            _ when type == typeof(Bounds) => ConvertBounds(value, at),
            _ => null,
        };
        return result is not null;
    }

    private static Rect ToRect(float[] r) => new(r[0], r[1], r[2], r[3]);

    private static Quaternion ConvertQuaternion(JsonElement value, ContentLocation at)
    {
        // The array's length picks the form: four numbers are quaternion components, and
        // everything else goes on as euler degrees, where Floats refuses whatever is not three
        // numbers. [0, 90, 0] is therefore a quarter turn about y.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 4)
        {
            var q = Floats(value, typeof(Quaternion), at, 4);
            var quaternion = new Quaternion(q[0], q[1], q[2], q[3]);
            // Normalising divides by the length, so anything no longer than about 1e-6 is refused
            // first. [0, 0, 0, 2] has squared length 4 and becomes [0, 0, 0, 1].
            return quaternion.LengthSquared() > 1e-12f ? Quaternion.Normalize(quaternion) : throw at.Error("a rotation of [0, 0, 0, 0] is not a rotation");
        }
        var e = Floats(value, typeof(Quaternion), at, 3);
        return EulerAngles.ToQuaternion(new Vector3(e[0], e[1], e[2]));
    }

    private static Color ConvertColor(JsonElement value, ContentLocation at)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            // The '#' is demanded before the parser is asked, so a colour word such as "red" is
            // refused whatever the parser itself would take.
            return text.StartsWith('#') && Color.TryParseHtmlString(text, out var c)
                ? c
                : throw at.Error($"expected a colour as \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], found '{text}'");
        }
        // Three numbers leave alpha to the Color constructor. Any other length falls to the
        // four-number read below, whose error names both forms.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            var rgb = Floats(value, typeof(Color), at, 3);
            return new Color(rgb[0], rgb[1], rgb[2]);
        }
        var rgba = Floats(value, typeof(Color), at, 4);
        return new Color(rgba[0], rgba[1], rgba[2], rgba[3]);
    }

    private static Bounds ConvertBounds(JsonElement value, ContentLocation at)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw at.Error($"expected bounds as {{\"center\": [x, y, z], \"size\": [x, y, z]}}, found {ContentJson.Describe(value)}");
        // A part that is left out stays zero, so {} gives empty bounds at the origin. If a
        // property is written twice, the last one wins.
        Vector3 center = default, size = default;
        foreach (var p in value.EnumerateObject())
        {
            var part = p.Name switch
            {
                "center" or "size" => Floats(p.Value, typeof(Vector3), at.Within("." + p.Name), 3),
                _ => throw at.Error($"unknown bounds property '{p.Name}' (bounds have center and size)"),
            };
            if (p.Name == "center")
                center = new Vector3(part[0], part[1], part[2]);
            else
                size = new Vector3(part[0], part[1], part[2]);
        }
        return new Bounds(center, size);
    }

    /// <summary>Exactly <paramref name="count"/> numbers in an array.</summary>
    internal static float[] Floats(JsonElement value, Type type, ContentLocation at, int count)
    {
        // Checking the length up front lets callers index the result up to count - 1 without tests
        // of their own. For a bad element the message gives the index, while the location stays at
        // the whole value.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw at.Error($"expected {Expected(type)}, found {ContentJson.Describe(value)}");
        var result = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                throw at.Error($"expected {Expected(type)}, found {ContentJson.Describe(item)} at index {i}");
            result[i++] = FiniteSingle(item, at);
        }
        return result;
    }

    private static Array ConvertArray(JsonElement value, Type elementType, ContentReferences refs, ContentLocation at)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw at.Error($"expected an array of {Expected(elementType)}, found {ContentJson.Describe(value)}");
        // Created with the field's own element type, since reflection would not accept an object[]
        // for, say, an int[] field.
        var result = Array.CreateInstance(elementType, value.GetArrayLength());
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // A null arrives here only for element types that can hold it, because Convert refuses
            // it for plain value types.
            result.SetValue(Convert(item, elementType, refs, at.Within($"[{i}]")), i);
            i++;
        }
        return result;
    }

    private static IList ConvertList(JsonElement value, Type listType, ContentReferences refs, ContentLocation at)
    {
        var elementType = listType.GetGenericArguments()[0];
        if (value.ValueKind != JsonValueKind.Array)
            throw at.Error($"expected a list of {Expected(elementType)}, found {ContentJson.Describe(value)}");
        // An empty JSON array gives an empty list, not null.
        var result = (IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var item in value.EnumerateArray())
            result.Add(Convert(item, elementType, refs, at.Within($"[{i++}]")));
        return result;
    }

    /// <summary>A [Serializable] class or struct of the game's own, set from an object of its fields.</summary>
    internal static bool IsNested(Type type) => nestedTypes.GetOrAdd(type, static t =>
        t.IsDefined(typeof(SerializableAttribute), inherit: false) && !t.IsPrimitive && !t.IsEnum
        && !typeof(IEnumerable).IsAssignableFrom(t) && !typeof(Object).IsAssignableFrom(t));

    /// <summary>
    /// Sets the named fields of a nested value. Given the value the field holds already (its initialiser,
    /// or the template's), only the named fields change, as everywhere else in content.
    /// </summary>
    internal static object ConvertNested(JsonElement value, Type type, ContentReferences refs, ContentLocation at, object? existing)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw at.Error($"expected {Expected(type)} as an object of its fields, found {ContentJson.Describe(value)}");
        // This check and the next apply only when an instance has to be made; an existing value is
        // filled in whatever its constructors are.
        if (existing is null && type.IsAbstract)
            throw at.Error($"{type.Name} is abstract, so content cannot make one");
        // Structs are exempt: one that declares no parameterless constructor has none for
        // reflection to find, yet Activator still makes its zeroed value.
        if (existing is null && !type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw at.Error($"{type.Name} has no parameterless constructor, so content cannot make one");
        // An existing class instance is changed in place. A struct is held in a box and its fields
        // are set on that box, so the caller must store the returned object back for the change to
        // count.
        var result = existing ?? Activator.CreateInstance(type, nonPublic: true)!;
        FieldBinder.BindFields(result, value, refs, at, separator: ".", skip: null);
        return result;
    }

    /// <summary>
    /// Returns the exception rather than throwing it, which lets callers write "throw Mismatch(…)"
    /// inside a conditional expression.
    /// </summary>
    private static SceneLoadException Mismatch(JsonElement value, Type type, ContentLocation at)
        => at.Error($"expected {Expected(type)}, found {ContentJson.Describe(value)}");

    /// <summary>What a field of this type takes, in words: "a number", "[x, y, z]", "a reference to a Transform".</summary>
    internal static string Expected(Type type)
    {
        // Wraps the wording of the inner type: a float? reads "a number or null".
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return Expected(inner) + " or null";
        if (type == typeof(string))
            return "a string";
        if (type == typeof(bool))
            return "a boolean";
        // Float and double, like bool and char, are primitives and must be named before the
        // primitive test below, which would call them whole numbers.
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            return "a number";
        if (type == typeof(char))
            return "a single character";
        if (type.IsPrimitive)
            return $"a whole number ({type.Name})";
        if (type.IsEnum)
            return $"a name of {type.Name}";
        if (type == typeof(Vector2))
            return "[x, y]";
        if (type == typeof(Vector3))
            return "[x, y, z]";
        if (type == typeof(Vector4))
            return "[x, y, z, w]";
        if (type == typeof(Quaternion))
            return "a rotation as euler degrees [x, y, z] or [x, y, z, w]";
        if (type == typeof(Color) || type == typeof(Color32))
            return "a colour as \"#RRGGBB[AA]\" or [r, g, b, a]";
        if (type == typeof(Rect))
            return "a rectangle [x, y, width, height]";
        if (type == typeof(GameObject))
            return "a reference ({\"ref\": …} or {\"template\": …}) to an object";
        // Tested before the general Object case, which would describe a component as an asset
        // reference.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return $"a reference ({{\"ref\": …}} or {{\"template\": …}}) to a {type.Name}";
        if (typeof(Object).IsAssignableFrom(type))
            return $"an asset reference ({{\"asset\": …}}) to a {type.Name}";
        // Types without wording of their own, nested ones and arrays among them, show their bare
        // name: a wrong value for an int[][] field reads "expected an array of Int32[]".
        return type.Name;
    }
}
