/*
 * Checks the conversion from screen points to a rectangle's local space, and the hit test for
 * rectangles. The tests place a box on a canvas, convert a known screen point and compare the
 * result with a position worked out by hand, under different screen scales, pivots, and parent
 * rotation and scale. The first test also converts the local point back, so the two directions
 * have to agree.
 */
namespace Aerolune.Engine.Tests.UI;

public class ScreenToLocalTests : UITest
{
    /// <summary>
    /// Local points are in canvas units from the pivot. In the last case the pivot is the top right
    /// corner, at (720 + 200, 1280 + 100) = (920, 1380) pixels with a scale of 2, so the screen
    /// origin lies at (-460, -690).
    /// </summary>
    public static TheoryData<float, Vector2, Vector2, Vector2> Points => new()
    {
        // screen scale (1 = 720 x 1280), pivot of a 200 x 100 box centred on screen, screen point -> local point
        { 1f, new(0.5f, 0.5f), new(360, 640), Vector2.Zero },
        { 1f, new(0.5f, 0.5f), new(460, 690), new(100, 50) },
        { 1f, new(0f, 0f), new(260, 590), new(0, 0) },
        { 2f, new(0.5f, 0.5f), new(720, 1280), Vector2.Zero },
        { 2f, new(0.5f, 0.5f), new(920, 1380), new(100, 50) },
        { 2f, new(1f, 1f), new(0, 0), new(-920 / 2f, -1380 / 2f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_screen_point_maps_into_the_rectangles_own_space(float screenScale, Vector2 pivot, Vector2 screenPoint, Vector2 expected)
    {
        Viewport.Set((int)(720 * screenScale), (int)(1280 * screenScale));
        var canvas = MakeCanvas();
        var box = MakeRect("Box", canvas.transform, Vector2.Zero, new Vector2(200, 100));
        box.pivot = pivot;
        // Keep the box centred whatever its pivot.
        box.anchoredPosition = (pivot - new Vector2(0.5f, 0.5f)) * box.sizeDelta;

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, screenPoint, null, out var local));

        Assert.Equal(expected.X, local.X, 3);
        Assert.Equal(expected.Y, local.Y, 3);
        var back = RectTransformUtility.LocalPointToScreenPoint(box, local);
        Assert.Equal(screenPoint.X, back.X, 3);
        Assert.Equal(screenPoint.Y, back.Y, 3);
    }

    [Fact]
    public void Conversion_goes_through_scaled_and_rotated_parents()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("Parent", canvas.transform, new Vector2(100, 0), new Vector2(400, 400));
        parent.localScale = new Vector3(2, 2, 1);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var child = MakeRect("Child", parent, new Vector2(50, 0), new Vector2(40, 40));

        // The child's centre: 50 units along the parent's x, which points up on screen, doubled.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(child, Screen(100, 100), null, out var local);

        Assert.Equal(0f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        // Half the child's 40 units, doubled, is 40 on screen: 39 from the centre is inside and 41
        // is outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(child, Screen(100 - 39, 100)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, Screen(100 - 41, 100)));
    }

    /// <summary>
    /// The box covers 260 to 460 across and 590 to 690 up. The first two points are opposite
    /// corners and count as inside; the others miss an edge by 0.1.
    /// </summary>
    [Theory]
    [InlineData(260f, 590f, true)]
    [InlineData(460f, 690f, true)]
    [InlineData(259.9f, 640f, false)]
    [InlineData(360f, 690.1f, false)]
    public void Containment_includes_the_edges(float x, float y, bool inside)
    {
        var canvas = MakeCanvas();
        var box = MakeRect("Box", canvas.transform, Vector2.Zero, new Vector2(200, 100));

        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(x, y)));
    }
}
