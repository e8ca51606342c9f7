namespace Aerolune.Engine.Hosting;

/// <summary>Draws the world and the UI after the frame's updates (step 6 of the frame).</summary>
public interface IFrameRenderer
{
    void Draw();
}
