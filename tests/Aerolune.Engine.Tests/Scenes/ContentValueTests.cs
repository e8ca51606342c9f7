/*
 * Checks how JSON values in a template become the typed fields of a component. Each table row puts
 * one value into a TplProbe, loads the template and reads the field back through a delegate;
 * quaternions and colours are compared with a tolerance. Further tests cover fields left out of
 * the JSON, a RectTransform entry that replaces the plain transform, and nested types that share a
 * short name.
 */
using Aerolune.Engine.Tests.Scenes.Fixtures;

namespace Aerolune.Engine.Tests.Scenes;

public class ContentValueTests : ContentTest
{
    /// <summary>
    /// Several types accept more than one form. Four numbers for a rotation are a quaternion, three
    /// are angles in degrees, so [0, 0, 2] is two degrees about Z. In "#FF000080" the last pair is
    /// alpha, 0x80 = 128, giving 128/255; "#336699" has no alpha pair and gets 1, with 0x33 = 51
    /// giving 51/255 = 0.2. A whole number may use an exponent, so 1e2 reads as 100. A nested
    /// object overrides only what it names: tuning keeps its speed of 1 when just accel is given.
    /// </summary>
    public static TheoryData<string, string, Func<TplProbe, object?>, object?> Values => new()
    {
        { "refillAmount", "2.5", p => p.refillAmount, 2.5f },
        { "count", "-7", p => p.count, -7 },
        { "count", "1e2", p => p.count, 100 },
        { "flag", "true", p => p.flag, true },
        { "label", "\"Oil \\u00e9\"", p => p.label, "Oil é" },
        { "label", "null", p => p.label, null },
        { "kind", "\"Large\"", p => p.kind, TplKind.Large },
        { "offset", "[1, -2]", p => p.offset, new Vector2(1, -2) },
        { "point", "[1, 2, 3.5]", p => p.point, new Vector3(1, 2, 3.5f) },
        { "rotation", "[0, 0, 0, 1]", p => p.rotation, Quaternion.Identity },
        { "rotation", "[0, 0, 2]", p => p.rotation, Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2 * MathF.PI / 180)) },
        { "tint", "\"#FF000080\"", p => p.tint, new Color(1, 0, 0, 128 / 255f) },
        { "tint", "\"#336699\"", p => p.tint, new Color(0.2f, 0.4f, 0.6f, 1f) },
        { "tint", "[0.5, 0.25, 0, 0.75]", p => p.tint, new Color(0.5f, 0.25f, 0, 0.75f) },
        { "area", "[1, 2, 30, 40]", p => p.area, new Rect(1, 2, 30, 40) },
        { "numbers", "[3, 1, 2]", p => p.numbers, new[] { 3, 1, 2 } },
        { "numbers", "[]", p => p.numbers, Array.Empty<int>() },
        { "names", "[\"a\", \"b\"]", p => p.names, new List<string> { "a", "b" } },
        { "waypoints", "[{ \"position\": [1, 2, 3], \"wait\": 0.5 }, {}]", p => p.waypoints,
            new[] { new TplWaypoint { position = new Vector3(1, 2, 3), wait = 0.5f }, new TplWaypoint() } },
        { "tuning", "{ \"accel\": 9 }", p => (p.tuning.speed, p.tuning.accel), (1f, 9f) },
        { "hidden", "4", p => p.Hidden, 4f },
        { "optional", "null", p => p.optional, null },
        { "optional", "2", p => p.optional, 2f },
        { "enabled", "false", p => p.enabled, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_field_value_is_read_as_the_fields_type(string field, string json, Func<TplProbe, object?> read, object? expected)
    {
        // With the $$ prefix single braces are literal JSON and double braces insert, so the value
        // goes in unquoted and string rows must bring their own quotes.
        content.Template("Probe", $$"""{ "name": "P", "components": [ { "type": "TplProbe", "{{field}}": {{json}} } ] }""");

        var probe = Resources.Load<TplProbe>("Probe")!;

        if (expected is Quaternion q)
        {
            var actual = (Quaternion)read(probe)!;
            // q and -q are the same rotation, so the absolute dot product is compared; it is 1 for
            // equal rotations.
            Assert.True(MathF.Abs(Quaternion.Dot(q, actual)) > 0.99999f, $"{actual} is not {q}");
        }
        else if (expected is Color c)
        {
            var actual = (Color)read(probe)!;
            Assert.Equal((c.r, c.g, c.b, c.a), (actual.r, actual.g, actual.b, actual.a), new ColorComparer());
        }
        else
        {
            Assert.Equal(expected, read(probe));
        }
    }

    [Fact]
    public void Fields_not_named_keep_their_initialisers()
    {
        content.Template("Probe", """{ "name": "P", "components": [ { "type": "TplProbe", "count": 9 } ] }""");

        var probe = Resources.Load<TplProbe>("Probe")!;

        Assert.Equal((9, 10f, "default", 2f, true), (probe.count, probe.refillAmount, probe.label, probe.NotBound, probe.enabled));
    }

    [Fact]
    public void A_rect_transform_entry_replaces_the_transform_and_keeps_the_pose()
    {
        // TplProbe is listed before RectTransform, yet its anchor must end up as the
        // RectTransform. A reference bound to the transform that gets replaced would fail the Same
        // check below.
        content.Template("Panel", """
            { "name": "Panel", "transform": { "position": [4, 5, 0] },
              "components": [ { "type": "TplProbe", "anchor": { "ref": "" } }, { "type": "RectTransform" } ],
              "children": [ { "name": "Button" } ] }
            """);

        var panel = Resources.Load("Panel")!;

        Assert.IsType<Aerolune.Engine.UI.RectTransform>(panel.transform);
        Assert.Same(panel.transform, panel.GetComponent<TplProbe>()!.anchor);
        Assert.Equal(new Vector3(4, 5, 0), panel.transform.localPosition);
        // Children must hang under the replacement too, not under the old transform.
        Assert.Same(panel.transform, panel.transform.Find("Button")!.parent);
    }

    /// <summary>
    /// The short name TplTwin fits two types, so the full name is needed. A nested type may be
    /// written with a dot or with .NET's own plus sign.
    /// </summary>
    [Theory]
    [InlineData("Aerolune.Engine.Tests.Scenes.Fixtures.TplTwinA.TplTwin", typeof(TplTwinA.TplTwin))]
    [InlineData("Aerolune.Engine.Tests.Scenes.Fixtures.TplTwinB+TplTwin", typeof(TplTwinB.TplTwin))]
    public void A_full_type_name_tells_apart_types_that_share_a_name(string typeName, Type expected)
    {
        content.Template("Twin", $$"""{ "name": "Twin", "components": [ { "type": "{{typeName}}" } ] }""");

        Assert.IsType(expected, Resources.Load("Twin")!.GetComponent<MonoBehaviour>());
    }

    private sealed class ColorComparer : IEqualityComparer<(float, float, float, float)>
    {
        /// <summary>
        /// Channels may differ by less than 1e-5, because dividing a hex byte by 255 need not give
        /// exactly the same float as a literal such as 0.2f.
        /// </summary>
        public bool Equals((float, float, float, float) x, (float, float, float, float) y)
            => MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f
               && MathF.Abs(x.Item3 - y.Item3) < 1e-5f && MathF.Abs(x.Item4 - y.Item4) < 1e-5f;

        /// <summary>
        /// Values equal within a tolerance could otherwise hash differently, so a constant is the
        /// one hash that agrees with Equals.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
