/*
 * Writes an object graph as JSON in the shape JsonRecordReader expects. WriteValue first matches
 * the runtime value for scalars, enums, vectors and colours, then uses the declared type for
 * integers and list elements, and treats what remains as a record whose fields come from
 * RecordFields. Lists and records recurse with depth + 1, starting from 0 in JsonUtility.ToJson.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Aerolune.Engine.Serialization;

/// <summary>Writes plain records as JSON through <see cref="Utf8JsonWriter"/>.</summary>
internal static class JsonRecordWriter
{
    /// <summary>
    /// JsonUtility derives its parsing limit from this, 64 + 2 = 66. A vector at depth 64 opens the
    /// 65th nested level, so the deepest output can still be parsed.
    /// </summary>
    public const int MaxDepth = 64;

    public static void WriteValue(Utf8JsonWriter writer, object? value, Type type, int depth)
    {
        // A record that refers to itself would otherwise recurse until the stack overflowed; here
        // it stops at depth 65.
        if (depth > MaxDepth)
            throw new InvalidOperationException($"Records nest deeper than {MaxDepth} levels; is there a cycle through {type.Name}?");
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        switch (value)
        {
            case string s:
                writer.WriteStringValue(s);
                return;
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            case char c:
                writer.WriteStringValue(c.ToString());
                return;
            case float f:
                WriteFloat(writer, f);
                return;
            case double d:
                WriteDouble(writer, d);
                return;
            case decimal m:
                writer.WriteNumberValue(m);
                return;
            case Enum e:
                // Unwrapped to the underlying type because a boxed enum does not match the ulong
                // case in WriteInteger, and a value above long.MaxValue would then overflow.
                WriteInteger(writer, Convert.ChangeType(e, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
                return;
            case Vector2 v:
                WriteFloats(writer, ("x", v.X), ("y", v.Y));
                return;
            case Vector3 v:
                WriteFloats(writer, ("x", v.X), ("y", v.Y), ("z", v.Z));
                return;
            case Vector4 v:
                WriteFloats(writer, ("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W));
                return;
            case Quaternion q:
                WriteFloats(writer, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W));
                return;
            case Color c:
                WriteFloats(writer, ("r", c.r), ("g", c.g), ("b", c.b), ("a", c.a));
                return;
        }
        if (type.IsPrimitive)
        {
            WriteInteger(writer, value);
            return;
        }
        if (value is IList list)
        {
            // Items are written under the declared element type, which the enum and integer
            // branches need.
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            writer.WriteStartArray();
            foreach (var item in list)
                WriteValue(writer, item, element, depth + 1);
            writer.WriteEndArray();
            return;
        }
        writer.WriteStartObject();
        // Uses the runtime type: a derived object in a base-typed field writes its own fields too,
        // and the reader, creating the declared type, ignores them.
        foreach (var field in RecordFields.Of(value.GetType()))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(value), field.FieldType, depth + 1);
        }
        writer.WriteEndObject();
    }

    private static void WriteInteger(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            // A ulong can exceed long.MaxValue, so it cannot take the Int64 route below, which
            // holds the smaller integer types without loss.
            case ulong u:
                writer.WriteNumberValue(u);
                break;
            case uint u:
                writer.WriteNumberValue(u);
                break;
            default:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    // JSON has no NaN or infinities; they are written as the strings .NET itself reads back.
    private static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        // WriteNumberValue throws on NaN and infinities, hence the test. Finite floats are not
        // widened to double, so 0.1f is written as 0.1, not 0.10000000149011612.
        if (float.IsFinite(f))
            writer.WriteNumberValue(f);
        else
            writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteDouble(Utf8JsonWriter writer, double d)
    {
        if (double.IsFinite(d))
            writer.WriteNumberValue(d);
        else
            writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The names must match those the reader passes to Member, since an unknown name is ignored
    /// there and its component silently takes the default.
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter writer, params (string name, float value)[] members)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in members)
        {
            writer.WritePropertyName(name);
            WriteFloat(writer, value);
        }
        writer.WriteEndObject();
    }
}
