using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Lit, flat-shaded surfaces: each face's normal comes from the screen-space derivatives of its
/// world position, so every primitive shows crisp facets under one sun and an ambient term.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            if (dot(n, viewPos - fragWorld) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 tex = texture(texture0, fragTexCoord * texScale + texOffset);
            vec3 lit = colDiffuse.rgb * tex.rgb * (0.58 + 0.5 * diffuse);
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a * tex.a);
        }
        """;

    private readonly int viewPosLoc;
    private readonly int lightDirLoc;
    private readonly int offsetLoc;
    private readonly int scaleLoc;

    public FlatShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("The flat-shading shader did not compile on this graphics driver.");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        offsetLoc = Raylib.GetShaderLocation(shader, "texOffset");
        scaleLoc = Raylib.GetShaderLocation(shader, "texScale");
        // The sun shines from above, a little left and from the camera's side.
        SetLight(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f)));
        SetTextureTransform(Vector2.Zero, Vector2.One);
    }

    public Shader shader { get; }

    /// <summary>The direction the light travels, in game axes.</summary>
    public void SetLight(Vector3 direction) => Raylib.SetShaderValue(shader, lightDirLoc, direction.ToRaylib(), ShaderUniformDataType.Vec3);

    public void SetViewPosition(Vector3 gamePosition) => Raylib.SetShaderValue(shader, viewPosLoc, gamePosition.ToRaylib(), ShaderUniformDataType.Vec3);

    public void SetTextureTransform(Vector2 offset, Vector2 scale)
    {
        Raylib.SetShaderValue(shader, offsetLoc, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, scaleLoc, scale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
