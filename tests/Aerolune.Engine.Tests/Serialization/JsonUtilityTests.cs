/*
 * Pins down the text JsonUtility writes and the rules it reads by. Small nested types supply the
 * field shapes; tests write them with ToJson, read them with FromJson or FromJsonOverwrite, and
 * compare exact text or values. The format works on fields: public ones and private ones marked
 * SerializeField take part, while properties, constants, statics, read-only and NonSerialized
 * fields do not.
 */
namespace Aerolune.Engine.Tests.Serialization;

public sealed class JsonUtilityTests
{
    /// <summary>
    /// Enums are written as their number, so Wind appears as 2 and reading 1 gives Oil.
    /// </summary>
    public enum Kind : byte
    {
        None,
        Oil,
        Wind,
    }

    public class Entry
    {
        public string? name;
        public int count;
    }

    /// <summary>
    /// Adds an inherited field, which has to come before Report's own in the output.
    /// </summary>
    public class BaseReport
    {
        public int version = 1;
    }

    /// <summary>
    /// Mixes fields that are written with members that must be left out. Non-zero initial values
    /// make it visible whether the reader kept a default or cleared it.
    /// </summary>
    public sealed class Report : BaseReport
    {
        public const int Constant = 5;
        public static int shared = 9;
        public readonly int fixedValue = 3;
        public string? userId = "u-1";
#pragma warning disable IDE0044 // the reader writes fields, and skips read-only ones for another reason
        [SerializeField] private int slot = 4;
        private int hidden = 8;
#pragma warning restore IDE0044
        [NonSerialized] public int skipped = 7;
        public Entry? first = new() { name = "a", count = 1 };
        public List<Entry> rest = [new() { name = "b", count = 2 }];
        public int[] codes = [3, 1, 2];
        public Kind kind = Kind.Wind;
        public Vector2 position = new(1.5f, -2f);

        public int Property { get; set; } = 6;

        /// <summary>
        /// Exposes the private fields as one sum, which is 4 + 8 + 3 + 6 = 21 for a new instance.
        /// </summary>
        public int Peek() => slot + hidden + fixedValue + Property;
    }

    /// <summary>
    /// A struct with no Equals of its own, so Assert.Equal compares two instances by their field
    /// values.
    /// </summary>
    public struct Scalars
    {
        public bool b;
        public char c;
        public sbyte i8;
        public ushort u16;
        public long i64;
        public ulong u64;
        public float f;
        public double d;
        public decimal m;
        public Kind kind;
        public Vector3 v3;
        public Quaternion q;
        public Color color;
        public string s;
    }

    [Fact]
    public void Fields_come_in_declaration_order_base_class_first()
    {
        // Members that must be skipped are simply absent here. A whole float loses its fraction,
        // so -2f is written as -2.
        Assert.Equal(
            "{\"version\":1,\"userId\":\"u-1\",\"slot\":4,\"first\":{\"name\":\"a\",\"count\":1},"
            + "\"rest\":[{\"name\":\"b\",\"count\":2}],\"codes\":[3,1,2],\"kind\":2,\"position\":{\"x\":1.5,\"y\":-2}}",
            JsonUtility.ToJson(new Report()));
    }

    /// <summary>
    /// Floats are written with few digits that still identify the value, such as 0.1. NaN and the
    /// infinities have no JSON number form and become strings, negative zero keeps its sign, and
    /// 64-bit extremes keep every digit. Null and an empty array stay distinct.
    /// </summary>
    public static TheoryData<object, string> Values => new()
    {
        { new Entry { name = null, count = -3 }, "{\"name\":null,\"count\":-3}" },
        { new Single { value = 1f }, "{\"value\":1}" },
        { new Single { value = 1.5f }, "{\"value\":1.5}" },
        { new Single { value = 0.1f }, "{\"value\":0.1}" },
        { new Single { value = 16777216f }, "{\"value\":16777216}" },
        { new Single { value = 3.4028235E+38f }, "{\"value\":3.4028235E+38}" },
        { new Single { value = float.NaN }, "{\"value\":\"NaN\"}" },
        { new Single { value = float.NegativeInfinity }, "{\"value\":\"-Infinity\"}" },
        { new Single { value = -0f }, "{\"value\":-0}" },
        { new Longs { min = long.MinValue, max = ulong.MaxValue }, "{\"min\":-9223372036854775808,\"max\":18446744073709551615}" },
        { new Holder { inner = null, list = null, array = [] }, "{\"inner\":null,\"list\":null,\"array\":[]}" },
        { new[] { 1, 2 }, "[1,2]" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueKinds_are_written_as_expected(object record, string expected) => Assert.Equal(expected, JsonUtility.ToJson(record));

    /// <summary>
    /// Quotes, backslashes and control characters are escaped. Control characters without a short
    /// form such as \n get four upper-case hex digits, while Korean text and markup characters pass
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("C:\\saves", "\"C:\\\\saves\"")]
    [InlineData("line\nbreak\ttab\r", "\"line\\nbreak\\ttab\\r\"")]
    [InlineData("\u0001\u001f", "\"\\u0001\\u001F\"")]
    [InlineData("열기구 풍선", "\"열기구 풍선\"")] // Korean stays readable
    [InlineData("</script>&'", "\"</script>&'\"")]
    public void Strings_are_escaped(string text, string expected)
    {
        var json = JsonUtility.ToJson(new Entry { name = text });
        Assert.Equal("{\"name\":" + expected + ",\"count\":0}", json);
        Assert.Equal(text, JsonUtility.FromJson<Entry>(json).name);
    }

    [Fact]
    public void Every_value_kind_round_trips()
    {
        // Uses values that a careless conversion would damage. Both 64-bit extremes and the
        // decimal, which is decimal.MaxValue, have more digits than a double can hold, and 1.0 /
        // 3.0 needs all of a double's precision.
        var original = new Scalars
        {
            b = true,
            c = '풍',
            i8 = -128,
            u16 = 65535,
            i64 = long.MinValue,
            u64 = ulong.MaxValue,
            f = 0.1f,
            d = 1.0 / 3.0,
            m = 79228162514264337593543950335m,
            kind = Kind.Oil,
            v3 = new Vector3(1f, -2.25f, 1e-7f),
            q = new Quaternion(0f, 0.70710677f, 0f, 0.70710677f),
            color = new Color(1f, 0.5f, 0.25f, 0.75f),
            s = "",
        };
        var json = JsonUtility.ToJson(original);
        Assert.Equal(original, JsonUtility.FromJson<Scalars>(json));
        Assert.Equal(original, JsonUtility.FromJson<Scalars>(JsonUtility.ToJson(original, prettyPrint: true)));
    }

    [Fact]
    public void Nested_records_round_trip_and_pretty_printing_is_indented()
    {
        var report = new Report { userId = "x", first = null, codes = [] };
        report.rest.Add(new Entry { name = "c", count = 3 });

        var pretty = JsonUtility.ToJson(report, prettyPrint: true);
        // The line break and two spaces show one level of indentation.
        Assert.Contains("\n  \"userId\": \"x\"", pretty, StringComparison.Ordinal);

        var back = JsonUtility.FromJson<Report>(pretty);
        // Report has no value equality, so the two instances are compared through their compact
        // text.
        Assert.Equal(JsonUtility.ToJson(report), JsonUtility.ToJson(back));
        Assert.Null(back.first);
        // A new Report already has "b" in its list, so the reader must replace the list; appending
        // would give b, b, c.
        Assert.Equal(["b", "c"], back.rest.Select(e => e.name));
    }

    [Fact]
    public void Reading_ignores_unknown_members_and_keeps_defaults_for_missing_ones()
    {
        // The int field slot accepts 3.0 because nothing is lost, whereas 1.5 is refused in the
        // bad JSON cases.
        var report = JsonUtility.FromJson<Report>("{\"userId\":\"u-9\",\"unknown\":{\"deep\":[1,2]},\"kind\":1,\"slot\":3.0}");
        Assert.Equal("u-9", report.userId);
        Assert.Equal(Kind.Oil, report.kind);
        Assert.Equal(1, report.version);
        Assert.Equal([3, 1, 2], report.codes);
        // The 3 for slot comes from the JSON; 8, 3 and 6 are the untouched hidden, fixedValue and
        // Property.
        Assert.Equal(3 + 8 + 3 + 6, report.Peek());

        var existing = new Entry { name = "keep", count = 1 };
        // Fills the given instance instead of making a new one, so name, which the JSON lacks,
        // keeps its value.
        JsonUtility.FromJsonOverwrite("{\"count\":5}", existing);
        Assert.Equal(("keep", 5), (existing.name, existing.count));
    }

    /// <summary>
    /// Covers truncation, a trailing comma, wrong value types, a fraction and an overflow for an
    /// int, an array in place of an object, and lone surrogates in a value and in a key.
    /// Assert.Throws demands exactly ArgumentException, so a parser's own exception type, even a
    /// derived one, would fail the test.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":")]
    [InlineData("{\"name\":\"a\",}")]
    [InlineData("{\"count\":\"12\"}")]
    [InlineData("{\"count\":1.5}")]
    [InlineData("{\"count\":99999999999}")]
    [InlineData("{\"name\":12}")]
    [InlineData("[]")]
    [InlineData("{\"name\":\"\\ud800\"}")]
    [InlineData("{\"\\udc00name\":\"a\"}")]
    public void Bad_json_is_an_argument_exception(string json) =>
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Entry>(json));

    [Fact]
    public void Null_and_empty_mean_nothing()
    {
        // Null becomes empty text, not the JSON word null, and empty text reads back as null, so
        // the two mirror each other.
        Assert.Equal("", JsonUtility.ToJson(null));
        Assert.Null(JsonUtility.FromJson<Entry>(""));
    }

    [Fact]
    public void A_cycle_is_reported_instead_of_overflowing_the_stack()
    {
        var a = new Node();
        a.next = a;
        // A stack overflow would end the whole test process and cannot be caught, so the writer
        // has to notice the loop and throw.
        Assert.Throws<InvalidOperationException>(() => JsonUtility.ToJson(a));
    }

    public sealed class Single
    {
        public float value;
    }

    public sealed class Longs
    {
        public long min;
        public ulong max;
    }

    public sealed class Holder
    {
        public Entry? inner;
        public List<int>? list;
        public string[]? array;
    }

    public sealed class Node
    {
        public Node? next;
    }
}
