using Raylib_cs;
using Shader = Raylib_cs.Shader;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Lit, flat-shaded surfaces: each face's normal comes from the screen-space derivatives of its
/// world position, so every primitive shows crisp facets under one sun and an ambient term.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    // Lighting per vertex: every face's vertices carry the face's normal, so a face is one flat shade
    // and the fragment stage only multiplies colours (it is the costly part under software rendering).
    private const string Lighting = """
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        float Shade(vec3 world, vec3 normal)
        {
            vec3 n = normalize(normal);
            if (dot(n, viewPos - world) < 0.0) n = -n;
            return 0.58 + 0.5 * max(dot(n, -lightDir), 0.0);
        }
        """;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        out vec2 fragTexCoord;
        out float fragShade;
        """ + Lighting + """
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragShade = Shade(world, (matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in float fragShade;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            finalColor = vec4(min(colDiffuse.rgb * tex.rgb * fragShade + emission, vec3(1.0)), colDiffuse.a * tex.a);
        }
        """;

    // Instanced: the colour rides in the instance matrix's unused bottom row (affine transforms leave it 0, 0, 0, 1).
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        """ + Lighting + """
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec3 world = (m * vec4(vertexPosition, 1.0)).xyz;
            fragColor = vec4(min(tint.rgb * Shade(world, mat3(m) * vertexNormal), vec3(1.0)), tint.a);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>Passes the interpolated vertex colour through; the sky's gradient uses it too.</summary>
    internal const string VertexColourFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int viewPosLoc;
    private readonly int lightDirLoc;
    private readonly int offsetLoc;
    private readonly int scaleLoc;
    private readonly int emissionLoc;
    private readonly int instancedViewPosLoc;
    private readonly int instancedLightDirLoc;

    public unsafe FlatShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        instanced = Raylib.LoadShaderFromMemory(InstancedVertex, VertexColourFragment);
        if (!Raylib.IsShaderValid(shader) || !Raylib.IsShaderValid(instanced))
            throw new InvalidOperationException("The flat-shading shader did not compile on this graphics driver.");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        offsetLoc = Raylib.GetShaderLocation(shader, "texOffset");
        scaleLoc = Raylib.GetShaderLocation(shader, "texScale");
        emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        instancedViewPosLoc = Raylib.GetShaderLocation(instanced, "viewPos");
        instancedLightDirLoc = Raylib.GetShaderLocation(instanced, "lightDir");
        // Raylib feeds instance matrices to the attribute found at the model-matrix location.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        // The sun shines from above, a little left and from the camera's side.
        SetLight(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f)));
        SetTextureTransform(Vector2.Zero, Vector2.One);
        SetEmission(Vector3.Zero);
    }

    public Shader shader { get; }

    /// <summary>The same look for many untextured objects in one draw call.</summary>
    public Shader instanced { get; }

    /// <summary>The direction the light travels, in game axes.</summary>
    public void SetLight(Vector3 direction)
    {
        Raylib.SetShaderValue(shader, lightDirLoc, direction.ToRaylib(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(instanced, instancedLightDirLoc, direction.ToRaylib(), ShaderUniformDataType.Vec3);
    }

    public void SetViewPosition(Vector3 gamePosition)
    {
        Raylib.SetShaderValue(shader, viewPosLoc, gamePosition.ToRaylib(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(instanced, instancedViewPosLoc, gamePosition.ToRaylib(), ShaderUniformDataType.Vec3);
    }

    public void SetTextureTransform(Vector2 offset, Vector2 scale)
    {
        Raylib.SetShaderValue(shader, offsetLoc, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, scaleLoc, scale, ShaderUniformDataType.Vec2);
    }

    /// <summary>Light the surface gives off itself, added after shading (glowing oil, lit cloud tops).</summary>
    public void SetEmission(Vector3 rgb) => Raylib.SetShaderValue(shader, emissionLoc, rgb, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(instanced);
    }
}
