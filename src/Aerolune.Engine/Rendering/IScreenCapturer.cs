namespace Aerolune.Engine.Rendering;

/// <summary>The host's access to the pixels it last drew.</summary>
public interface IScreenCapturer
{
    /// <summary>The last drawn frame, bottom row first; null when nothing has been drawn yet.</summary>
    Texture2D? ReadLastFrame();

    /// <summary>Writes the next finished frame to <paramref name="path"/> as PNG.</summary>
    void RequestScreenshot(string path);
}
