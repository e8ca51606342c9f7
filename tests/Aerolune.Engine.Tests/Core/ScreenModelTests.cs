namespace Aerolune.Engine.Tests.Core;

/// <summary>The host reports the viewport once, on <see cref="Screen"/>; the UI, the cameras and the game read that one size.</summary>
public class ScreenModelTests : EngineTest
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(405, 720)]
    [InlineData(1440, 2560)]
    public void The_canvases_and_cameras_read_the_size_the_host_reports(int width, int height)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();

        Viewport.Set(width, height, false);

        Assert.Equal((width, height), (Screen.width, Screen.height));
        Assert.Equal(new Rect(0f, 0f, width, height), canvas.pixelRect);
        Assert.Equal((width, height), (camera.pixelWidth, camera.pixelHeight));
    }

    [Fact]
    public void A_size_set_for_the_UI_is_the_screen_size_and_a_reset_restores_the_portrait_default()
    {
        Viewport.Set(1000, 500, fullScreen: true);
        Assert.Equal((1000, 500, true), (Screen.width, Screen.height, Screen.fullScreen));

        EngineLoop.ResetEngine();
        Assert.Equal((Viewport.DefaultWidth, Viewport.DefaultHeight, false), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.Throws<ArgumentOutOfRangeException>(() => Viewport.Set(0, 1280, false));
    }

    [Fact]
    public void The_host_takes_the_last_size_the_game_asked_for_once_and_bad_sizes_are_refused()
    {
        Assert.Null(Viewport.TakeRequestedResolution());

        Screen.SetResolution(1080, 1920, false);
        Screen.SetResolution(0, 100, false); // refused: the earlier request stands
        Screen.fullScreen = true;            // full screen at the current size
        Assert.Equal((720, 1280, true), Viewport.TakeRequestedResolution());
        Assert.Null(Viewport.TakeRequestedResolution());

        // The request waits for the host: the reported size is untouched until it reports a new one.
        Screen.SetResolution(1080, 1920, false);
        Assert.Equal((720, 1280), (Screen.width, Screen.height));
        Assert.Equal((1080, 1920, false), Viewport.TakeRequestedResolution());
    }
}
