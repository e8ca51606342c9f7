using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>The sky behind the world: a vertical gradient from the camera's top colour through its middle colour to its bottom colour.</summary>
internal static class SkyDrawer
{
    public static void Draw(Camera camera, int width, int height)
    {
        // An opaque sky replaces what is under it: without blending the rasteriser does not read it first.
        var opaque = camera.skyTopColor.a >= 1f && camera.skyMiddleColor.a >= 1f && camera.skyBottomColor.a >= 1f;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        var half = height / 2;
        Raylib.DrawRectangleGradientV(0, 0, width, half, camera.skyTopColor.ToRaylib(), camera.skyMiddleColor.ToRaylib());
        Raylib.DrawRectangleGradientV(0, half, width, height - half, camera.skyMiddleColor.ToRaylib(), camera.skyBottomColor.ToRaylib());
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }
}
