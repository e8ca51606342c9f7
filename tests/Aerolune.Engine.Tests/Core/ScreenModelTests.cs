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

        Screen.SetActual(width, height, false);

        Assert.Equal((width, height), (Screen.width, Screen.height));
        Assert.Equal((width, height), (CanvasScreen.width, CanvasScreen.height));
        Assert.Equal(new Rect(0f, 0f, width, height), canvas.pixelRect);
        Assert.Equal((width, height), (camera.pixelWidth, camera.pixelHeight));
    }

    [Fact]
    public void A_size_set_for_the_UI_is_the_screen_size_and_a_reset_restores_the_portrait_default()
    {
        CanvasScreen.SetSize(1000, 500);
        Assert.Equal((1000, 500), (Screen.width, Screen.height));

        EngineLoop.ResetEngine();
        Assert.Equal((720, 1280), (Screen.width, Screen.height));
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetActual(0, 1280, false));
    }
}
