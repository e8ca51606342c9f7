/*
 * Checks where a rectangle lands on screen, given its anchors, pivot, position, size delta, scale
 * and rotation. Most tests set those values on a rectangle below a canvas and compare its screen
 * rectangle with one worked out by hand, using AssertRect to allow for rounding. Others read
 * values back, to show that setting one property leaves related ones consistent. The canvas is 720
 * x 1280 with its centre at (360, 640), except in the scaling test, which sets its own screen
 * size.
 */
namespace Aerolune.Engine.Tests.UI;

public class RectTransformTests : UITest
{
    /// <summary>
    /// Compares the four numbers one by one, because exact equality would fail on float rounding.
    /// The difference must be strictly below the tolerance.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance
            && MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the position places the pivot relative
    /// to the anchors. In the seventh case the width is 720 - 20 = 700 and both y anchors are at
    /// 320. The pivot is the top edge, at 320 + 10 = 330, so a height of 60 puts the bottom at 270.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect on a 720 x 1280 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(310, 615, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(10, 20), new(100, 50), new Rect(370, 660, 100, 50) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(20, -30), new(200, 100), new Rect(20, 1150, 200, 100) },
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), Vector2.Zero, new(80, 80), new Rect(640, 0, 80, 80) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 720, 1280) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -100), new Rect(20, 50, 680, 1180) },
        { new(0f, 0.25f), new(1f, 0.25f), new(0.5f, 1f), new(0, 10), new(-20, 60), new Rect(10, 270, 700, 60) },
        { new(0.25f, 0f), new(0.75f, 0.5f), new(0f, 0f), new(5, 5), new(10, 0), new Rect(185, 5, 370, 640) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_delta_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var canvas = MakeCanvas();
        // Position and size delta are set before the anchors and pivot, so changing those
        // afterwards must leave both values as given.
        var rt = MakeRect("R", canvas.transform, position, sizeDelta);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;

        AssertRect(expected, rt.GetScreenRect());
        Assert.Equal(expected.size, rt.rect.size);
        // The local rectangle has its origin at the pivot. A pivot of (0.5, 1) on a 700 x 60
        // rectangle gives a position of (-350, -60).
        Assert.Equal(-pivot * expected.size, rt.rect.position);
    }

    [Fact]
    public void Offsets_read_and_write_the_corners_relative_to_their_anchors()
    {
        var canvas = MakeCanvas();
        var rt = Stretch("Panel", canvas.transform);
        // An off-centre pivot makes sure that the offsets describe the corners and do not depend
        // on where the pivot is.
        rt.pivot = new Vector2(0.2f, 0.7f);

        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);

        AssertRect(new Rect(10, 20, 680, 1220), rt.GetScreenRect());
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        // The size delta is offsetMax minus offsetMin: -30 - 10 = -40 across and -40 - 20 = -60
        // up, hence 680 x 1220 on screen.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
    }

    [Fact]
    public void Setting_a_size_along_an_axis_keeps_the_anchors()
    {
        var canvas = MakeCanvas();
        var bar = MakeRect("Bar", canvas.transform, Vector2.Zero, new Vector2(0, 20));
        // The anchors are half the canvas apart, 360 units across, and at the same height
        // vertically.
        bar.anchorMin = new Vector2(0.25f, 0.5f);
        bar.anchorMax = new Vector2(0.75f, 0.5f);

        bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 150f);
        bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 30f);

        Assert.Equal(new Vector2(150, 30), bar.rect.size);
        Assert.Equal(new Vector2(0.25f, 0.5f), bar.anchorMin);
        // To be 150 wide between anchors 360 apart, the bar needs a delta of -210. The vertical
        // anchors coincide, so there the delta is the size itself.
        Assert.Equal(new Vector2(150 - 360, 30), bar.sizeDelta);
    }

    [Fact]
    public void Children_follow_their_parents_position_and_scale()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("Parent", canvas.transform, new Vector2(100, 0), new Vector2(200, 200));
        parent.localScale = new Vector3(2, 2, 1);
        var child = MakeRect("Child", parent, new Vector2(50, 0), new Vector2(20, 10));

        // The child's centre sits 50 units right of the parent's pivot, doubled on screen.
        AssertRect(new Rect(360 + 100 + 100 - 20, 640 - 10, 40, 20), child.GetScreenRect());
    }

    [Fact]
    public void Each_level_of_nested_anchors_spans_the_size_its_parent_got_from_above()
    {
        var canvas = MakeCanvas();
        var panel = Stretch("Panel", canvas.transform);
        // The nested rectangles take their spans from this size, not from the canvas.
        panel.sizeDelta = new Vector2(-120, -280); // 600 x 1000, centred
        // Half of the panel's 600 is 300, and 1000 - 200 gives 800. With pivot and position at
        // zero, the column shares the panel's bottom left corner.
        var column = MakeRect("Column", panel, Vector2.Zero, new Vector2(0, -200));
        column.anchorMin = Vector2.Zero;
        column.anchorMax = new Vector2(0.5f, 1f);
        column.pivot = Vector2.Zero;
        var cell = Stretch("Cell", column);
        // Taking 100 from each axis of 300 x 800 leaves 200 x 700, with a margin of 50 on each
        // side.
        cell.sizeDelta = new Vector2(-100, -100);

        AssertRect(new Rect(60, 140, 600, 1000), panel.GetScreenRect());
        AssertRect(new Rect(60, 140, 300, 800), column.GetScreenRect());
        AssertRect(new Rect(110, 190, 200, 700), cell.GetScreenRect());
        Assert.Equal(new Vector2(200, 700), cell.rect.size);
    }

    [Fact]
    public void A_z_rotation_turns_the_corners_about_the_pivot()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("Needle", canvas.transform, Vector2.Zero, new Vector2(100, 20));
        rt.localEulerAngles = new Vector3(0, 0, 90);
        var corners = new Vector3[4];

        rt.GetWorldCorners(corners);

        AssertRect(new Rect(350, 590, 20, 100), rt.GetScreenRect());
        Assert.Equal(90f, rt.GetScreenRotation(), 3);
        // The corner lies at (-50, -10) from the pivot. A quarter turn counter-clockwise maps (x,
        // y) to (-y, x), which gives (10, -50).
        Assert.Equal(360f + 10f, corners[0].X, 2); // bottom-left of the unrotated rectangle turned a quarter
        Assert.Equal(640f - 50f, corners[0].Y, 2);
    }

    /// <summary>
    /// The cases fit a scale of (width / 720) to the power 1 - match, times (height / 1280) to the
    /// power match. At 1080 x 1280 the ratios are 1.5 and 1, so a match of 0.5 gives the square
    /// root of 1.5.
    /// </summary>
    public static TheoryData<int, int, float, float> Screens => new()
    {
        // screen width, height, match -> scale factor
        { 720, 1280, 0.5f, 1f },
        { 1440, 2560, 0.5f, 2f },
        { 1080, 1280, 0f, 1.5f },
        { 1080, 1280, 1f, 1f },
        { 1080, 1280, 0.5f, MathF.Sqrt(1.5f) },
        { 360, 1280, 0.5f, MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_scales_the_reference_layout_to_the_screen(int width, int height, float match, float expectedScale)
    {
        Viewport.Set(width, height);
        var canvas = MakeCanvas();
        canvas.matchWidthOrHeight = match;
        // With anchors and pivot at the top left, the box starts 10 units in and 10 down and ends
        // 110 down, so its bottom edge is the screen height less 110 scaled units.
        var corner = MakeRect("Corner", canvas.transform, new Vector2(10, -10), new Vector2(100, 100));
        corner.anchorMin = corner.anchorMax = corner.pivot = new Vector2(0, 1);

        Assert.Equal(expectedScale, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expectedScale, canvas.rectTransform.rect.size);
        // Anchored to the top left, the box keeps its distance from that corner in canvas units.
        AssertRect(new Rect(10 * expectedScale, height - 110 * expectedScale, 100 * expectedScale, 100 * expectedScale), corner.GetScreenRect(), 1e-2f);
    }

    [Fact]
    public void Instantiate_copies_the_layout_of_a_rectangle_tree()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("Panel", canvas.transform, new Vector2(10, 20), new Vector2(300, 200));
        panel.anchorMin = new Vector2(0.1f, 0.2f);
        panel.pivot = new Vector2(0, 1);
        MakeRect("Label", panel, new Vector2(5, -5), new Vector2(100, 30));

        // The copy goes under the same parent, so equal layout values must give the same screen
        // rectangle. The child is compared as well, to show that the whole tree was copied.
        var copy = (RectTransform)Object.Instantiate(panel.gameObject, canvas.transform).transform;

        Assert.Equal(panel.GetScreenRect(), copy.GetScreenRect());
        Assert.Equal(panel.anchorMin, copy.anchorMin);
        Assert.Equal(((RectTransform)panel.GetChild(0)).GetScreenRect(), ((RectTransform)copy.GetChild(0)).GetScreenRect());
    }

    [Fact]
    public void Anchoring_to_an_edge_sets_inset_and_size()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("Header", canvas.transform, Vector2.Zero, new Vector2(300, 300));

        // The inset is measured inwards from the edge: the top is at 1280 - 40 = 1240 and the
        // bottom 120 below it. Each call handles one axis, so the second must leave the vertical
        // placement alone.
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 40, 120);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 0, 720);

        AssertRect(new Rect(0, 1280 - 40 - 120, 720, 120), rt.GetScreenRect());
    }
}
