using Raylib_cs;
using Shader = Raylib_cs.Shader;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// The sky behind the world: a vertical gradient from the camera's top colour through its middle colour
/// to its bottom colour, drawn first over the whole frame without a depth test, a texture lookup or
/// (when opaque) blending, and without writing depth, so the world is drawn over it.
/// </summary>
internal sealed class SkyDrawer : IDisposable
{
    // Positions are given in normalised device coordinates at the far plane (depth 1, the cleared depth).
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private readonly Shader shader;

    public SkyDrawer()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, FlatShader.VertexColourFragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("The sky shader did not compile on this graphics driver.");
    }

    /// <summary>
    /// Fills the frame; call inside the 3D pass, before the world. Mesa's software renderer shades screen
    /// tiles wholly covered by an opaque draw without a depth test on a fast path: measured cheaper (about
    /// 1 ms a frame) than testing depth over only the part of the sky the world leaves uncovered.
    /// </summary>
    public void Draw(Camera camera, int height)
    {
        // An opaque sky replaces what is under it: without blending the rasteriser does not read it first.
        var opaque = camera.skyTopColor.a >= 1f && camera.skyMiddleColor.a >= 1f && camera.skyBottomColor.a >= 1f;
        Rlgl.DrawRenderBatchActive();
        if (opaque)
            Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        // The middle colour sits on the row the two halves meet at, as the screen's top half ends.
        var middle = 1f - 2f * (height / 2) / Math.Max(1, height);
        Rlgl.Begin(DrawMode.Quads);
        Band(1f, middle, camera.skyTopColor.ToRaylib(), camera.skyMiddleColor.ToRaylib());
        Band(middle, -1f, camera.skyMiddleColor.ToRaylib(), camera.skyBottomColor.ToRaylib());
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        if (opaque)
            Rlgl.EnableColorBlend();
    }

    /// <summary>One full-width band from <paramref name="top"/> to <paramref name="bottom"/> (device y), each edge in its colour.</summary>
    private static void Band(float top, float bottom, Raylib_cs.Color topColour, Raylib_cs.Color bottomColour)
    {
        Rlgl.Color4ub(topColour.R, topColour.G, topColour.B, topColour.A);
        Rlgl.Vertex3f(-1f, top, 0f);
        Rlgl.Color4ub(bottomColour.R, bottomColour.G, bottomColour.B, bottomColour.A);
        Rlgl.Vertex3f(-1f, bottom, 0f);
        Rlgl.Vertex3f(1f, bottom, 0f);
        Rlgl.Color4ub(topColour.R, topColour.G, topColour.B, topColour.A);
        Rlgl.Vertex3f(1f, top, 0f);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
