/*
 * Compiles a shader pair that draws the streaks procedurally from texture coordinates, without a
 * texture. The constructor builds the program and looks up its two custom uniforms, Set writes
 * them before a draw, and Dispose unloads the program. The values stay on the shared program until
 * the next Set, so sheets with different values each need their own call before drawing.
 */
using Raylib_cs;
using Shader = Raylib_cs.Shader;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// A wind region's streaming plane: a faint sheet crossed by rows of streaks that travel towards the
/// mesh's own +x (the way the region blows) as "_Center" sweeps from 1 down to 0, each with its head on
/// that side, the whole sheet faded by "_Alpha" (the capacity left).
/// </summary>
internal sealed class WindStreamShader : IDisposable
{
    /// <summary>
    /// Raylib binds the attributes, mvp and colDiffuse by these names, so renaming one breaks that
    /// link.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The pattern depends on u * 2.5 + center * 3, so lowering center by 0.1 moves a streak 0.12
    /// towards higher u, and a full sweep covers exactly three spacings. A streak fills 0.45 of its
    /// spacing, widening from 0.08 to 0.34 and fading over its last tenth. Opacity before the fades
    /// runs from 0.14 on the bare sheet to at most 0.94 in a streak.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform float center;
        uniform float fade;
        out vec4 finalColor;
        void main()
        {
            float u = fragTexCoord.x;
            float v = fragTexCoord.y;
            float rows = 7.0;
            float row = floor(v * rows);
            float across = abs(fract(v * rows) - 0.5) * 2.0;
            // Each row's dashes start at their own place, so the sheet does not march in columns; one
            // sweep of "center" moves them a whole number of spacings, so the restart does not jump.
            float phase = fract(u * 2.5 + center * 3.0 + fract(row * 0.618));
            // A streak thickens and brightens from its tail to a rounded head on its downwind end.
            float along = phase / 0.45;
            float dash = step(phase, 0.45) * smoothstep(0.0, 1.0, along) * (1.0 - smoothstep(0.9, 1.0, along));
            float width = mix(0.08, 0.34, along);
            float line = 1.0 - smoothstep(width * 0.45, width, across);
            float border = smoothstep(0.0, 0.06, u) * smoothstep(0.0, 0.06, 1.0 - u)
                         * smoothstep(0.0, 0.1, v) * smoothstep(0.0, 0.1, 1.0 - v);
            float a = colDiffuse.a * fade * border * (0.14 + 0.8 * line * dash);
            finalColor = vec4(colDiffuse.rgb, a);
        }
        """;

    /// <summary>
    /// Locations are looked up once by name; a name missing from the program gives -1, and raylib
    /// ignores writes to it.
    /// </summary>
    private readonly int centerLoc;
    private readonly int fadeLoc;

    public WindStreamShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("The wind stream shader did not compile on this graphics driver.");
        centerLoc = Raylib.GetShaderLocation(shader, "center");
        fadeLoc = Raylib.GetShaderLocation(shader, "fade");
    }

    public Shader shader { get; }

    /// <summary>
    /// Center values of 1 and 0 draw the same picture, which hides the restart. Alpha multiplies
    /// the whole sheet's opacity, so 0 hides it; neither value is clamped here.
    /// </summary>
    public void Set(float center, float alpha)
    {
        Raylib.SetShaderValue(shader, centerLoc, center, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fadeLoc, alpha, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Needs the graphics context still open, and the shader must not be used for drawing
    /// afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
