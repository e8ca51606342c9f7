using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Draws every visible mesh renderer with the flat shader. Plain coloured objects are drawn one
/// instanced call per shape (their colour packed into the instance matrix); textured ones one by one.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly PrimitiveMeshes meshes = new();
    private readonly FlatShader shader = new();
    private readonly TextureCache textures;
    private readonly List<(float depth, Matrix4x4 transform)>[] batches = Enum.GetValues<PrimitiveType>().Select(static _ => new List<(float, Matrix4x4)>()).ToArray();
    private Matrix4x4[] scratch = new Matrix4x4[64];
    private Raylib_cs.Material material;
    private Raylib_cs.Material instancedMaterial;

    public MeshDrawer(TextureCache textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = shader.instanced;
    }

    public int drawn { get; private set; }

    public void Draw(Camera camera)
    {
        drawn = 0;
        shader.SetViewPosition(camera.transform.position);
        foreach (var batch in batches)
            batch.Clear();
        foreach (var renderer in RenderWorld.meshRenderers)
        {
            if (!renderer.isActiveAndEnabled)
                continue;
            var shared = renderer.sharedMaterial;
            var type = renderer.primitive;
            var world = RaylibConvert.ToRaylibModel(meshes.LocalAdjust(type) * renderer.transform.localToWorldMatrix);
            if (shared?.mainTexture is null)
            {
                var c = renderer.drawColor;
                // Raylib's matrix rows hold the columns: M41..M44 is the bottom row the shader reads the colour from.
                world.M41 = c.r;
                world.M42 = c.g;
                world.M43 = c.b;
                world.M44 = c.a;
                batches[(int)type].Add((camera.WorldToView(renderer.transform.position).Z, world));
            }
            else
            {
                DrawTextured(renderer, shared, type, world);
            }
            drawn++;
        }
        for (var i = 0; i < batches.Length; i++)
        {
            var batch = batches[i];
            if (batch.Count == 0)
                continue;
            if (scratch.Length < batch.Count)
                scratch = new Matrix4x4[Math.Max(batch.Count, scratch.Length * 2)];
            // Nearest first, so hidden surfaces behind them fail the depth test before shading.
            batch.Sort(static (a, b) => a.depth.CompareTo(b.depth));
            for (var k = 0; k < batch.Count; k++)
                scratch[k] = batch[k].transform;
            fixed (Matrix4x4* transforms = scratch)
                Raylib.DrawMeshInstanced(meshes[(PrimitiveType)i], instancedMaterial, transforms, batch.Count);
        }
    }

    private void DrawTextured(MeshRenderer renderer, Engine.Rendering.Material shared, PrimitiveType type, Matrix4x4 world)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        var white = map->Texture;
        map->Color = renderer.drawColor.ToRaylib();
        map->Texture = textures.Get(shared.mainTexture!);
        shader.SetTextureTransform(shared.mainTextureOffset, shared.mainTextureScale);
        Raylib.DrawMesh(meshes[type], material, world);
        map->Texture = white;
        shader.SetTextureTransform(Vector2.Zero, Vector2.One);
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
    }
}
