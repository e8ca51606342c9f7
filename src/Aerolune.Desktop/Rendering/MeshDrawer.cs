using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>Draws every visible mesh renderer with the flat shader, in its material's colour and texture.</summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly PrimitiveMeshes meshes = new();
    private readonly FlatShader shader = new();
    private readonly TextureCache textures;
    private Raylib_cs.Material material;

    public MeshDrawer(TextureCache textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.shader;
    }

    public int drawn { get; private set; }

    public void Draw(Camera camera)
    {
        drawn = 0;
        shader.SetViewPosition(camera.transform.position);
        var whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        var offset = Vector2.Zero;
        var scale = Vector2.One;
        foreach (var renderer in RenderWorld.meshRenderers)
        {
            if (!renderer.isActiveAndEnabled)
                continue;
            var shared = renderer.sharedMaterial;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = renderer.drawColor.ToRaylib();
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = shared?.mainTexture is { } texture ? textures.Get(texture) : whiteTexture;
            var wantOffset = shared?.mainTextureOffset ?? Vector2.Zero;
            var wantScale = shared?.mainTextureScale ?? Vector2.One;
            if (wantOffset != offset || wantScale != scale)
            {
                offset = wantOffset;
                scale = wantScale;
                shader.SetTextureTransform(offset, scale);
            }
            var type = renderer.primitive;
            var world = meshes.LocalAdjust(type) * renderer.transform.localToWorldMatrix;
            Raylib.DrawMesh(meshes[type], material, RaylibConvert.ToRaylibModel(world));
            drawn++;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        if (offset != Vector2.Zero || scale != Vector2.One)
            shader.SetTextureTransform(Vector2.Zero, Vector2.One);
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
    }
}
