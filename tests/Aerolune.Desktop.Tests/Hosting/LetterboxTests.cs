using Aerolune.Desktop.Hosting;

namespace Aerolune.Desktop.Tests.Hosting;

public class LetterboxTests
{
    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(800, 2000, 0, 289, 800, 1422)]  // tall: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]               // a tiny window still gets one pixel
    [InlineData(0, 0, 0, 0, 1, 1)]               // a minimised window reports nothing
    [InlineData(3, 1000, 0, 497, 3, 5)]
    public void The_viewport_is_the_largest_centred_portrait_area(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(656f, 1079f, 0f, 1f)]     // bottom-left corner of the viewport
    [InlineData(656f, 0f, 0f, 1080f)]     // top-left
    [InlineData(960f, 540f, 304f, 540f)]  // centre of the window
    [InlineData(100f, 540f, -556f, 540f)] // over the left bar: outside the viewport
    public void Window_pointer_positions_become_viewport_pixels_from_the_bottom_left(float wx, float wy, float vx, float vy)
    {
        var box = Letterbox.Fit(1920, 1080);
        Assert.Equal(new Vector2(vx, vy), box.ToViewport(new Vector2(wx, wy)));
        Assert.Equal(vx >= 0f, box.Contains(new Vector2(wx, wy)));
    }
}
