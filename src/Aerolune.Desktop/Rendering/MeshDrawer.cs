using Raylib_cs;
using EngineMaterial = Aerolune.Engine.Rendering.Material;
using EngineShader = Aerolune.Engine.Rendering.Shader;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Draws every visible mesh renderer. Plain opaque colours are drawn one instanced call per shape (their
/// colour packed into the instance matrix); textured, glowing and special-shader ones one by one after
/// them; translucent ones last, far to near, without writing depth, so what lies behind shows through.
/// Opaque closed shapes seen from outside skip their back faces, which their front faces always hide.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly PrimitiveMeshes meshes = new();
    private readonly FlatShader shader = new();
    private readonly WindStreamShader windStream = new();
    private readonly TextureCache textures;
    // Two batches a shape: drawn from both sides, and (closed shapes seen from outside) front faces only.
    private readonly List<(float depth, Matrix4x4 transform)>[] batches = Enum.GetValues<PrimitiveType>().SelectMany(static _ => new[] { new List<(float, Matrix4x4)>(), new List<(float, Matrix4x4)>() }).ToArray();
    private readonly List<SingleDraw> opaque = new();
    private readonly List<SingleDraw> translucent = new();
    private Matrix4x4[] scratch = new Matrix4x4[64];
    private Raylib_cs.Material material;
    private Raylib_cs.Material instancedMaterial;
    private Raylib_cs.Material windStreamMaterial;

    private readonly record struct SingleDraw(float depth, MeshRenderer renderer, EngineMaterial shared, PrimitiveType type, Matrix4x4 world, bool frontOnly);

    public MeshDrawer(TextureCache textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = shader.instanced;
        windStreamMaterial = Raylib.LoadMaterialDefault();
        windStreamMaterial.Shader = windStream.shader;
    }

    public int drawn { get; private set; }

    /// <summary>Active renderers left out of the last frame because they lay wholly outside the view.</summary>
    public int culled { get; private set; }

    /// <summary>Sorts out the visible renderers and draws the opaque ones; <see cref="DrawTranslucent"/> draws the rest after whatever goes behind them.</summary>
    public void DrawOpaque(Camera camera, in ViewFrustum frustum)
    {
        drawn = 0;
        culled = 0;
        shader.SetViewPosition(camera.transform.position);
        foreach (var batch in batches)
            batch.Clear();
        opaque.Clear();
        translucent.Clear();
        foreach (var renderer in RenderView.meshRenderers)
        {
            if (!renderer.isActiveAndEnabled)
                continue;
            var type = renderer.primitive;
            var toWorld = renderer.transform.localToWorldMatrix;
            var radius = PrimitiveMeshes.BoundingRadius(type);
            if (!frustum.MayShow(toWorld, radius, out var depth))
            {
                culled++;
                continue;
            }
            // A mirroring transform turns the faces inside out; such shapes are drawn from both sides. A long
            // shape (the ground) whose bounding sphere reaches the near plane is judged by its box.
            var frontOnly = PrimitiveMeshes.IsClosed(type) && toWorld.GetDeterminant() > 0f
                && (frustum.LiesBeyondNear(toWorld, radius, depth) || frustum.ClearOfNearPlane(toWorld, PrimitiveMeshes.BoundingHalfExtents(type)));
            var shared = renderer.sharedMaterial;
            var world = RaylibConvert.ToRaylibModel(meshes.LocalAdjust(type) * toWorld);
            if (shared is null || IsPlain(shared))
            {
                var c = renderer.drawColor;
                // Raylib's matrix rows hold the columns: M41..M44 is the bottom row the shader reads the colour from.
                world.M41 = c.r;
                world.M42 = c.g;
                world.M43 = c.b;
                world.M44 = c.a;
                batches[(int)type * 2 + (frontOnly ? 1 : 0)].Add((depth, world));
            }
            else if (IsTranslucent(shared))
            {
                // The far side of a see-through shape shows through its near side.
                translucent.Add(new SingleDraw(depth, renderer, shared, type, world, frontOnly: false));
            }
            else
            {
                opaque.Add(new SingleDraw(depth, renderer, shared, type, world, frontOnly));
            }
            drawn++;
        }
        // Opaque surfaces cover what is behind them: blending would only make the rasteriser read it first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawBatches();
        foreach (var single in opaque)
            DrawSingle(single);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void DrawTranslucent()
    {
        if (translucent.Count == 0)
            return;
        translucent.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var single in translucent)
            DrawSingle(single);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Drawn in the instanced batch: the standard look in one opaque colour, nothing more.</summary>
    private static bool IsPlain(EngineMaterial m)
        => m.mainTexture is null && ReferenceEquals(m.shader, EngineShader.standard) && m.color.a >= 1f && !Glows(m);

    private bool IsTranslucent(EngineMaterial m)
        => m.shader.isTransparent || m.color.a < 1f || (m.mainTexture is { } t && textures.IsTranslucent(t));

    private static bool Glows(EngineMaterial m)
    {
        var e = m.GetColor(EngineMaterial.EmissionColorProperty);
        return e.r > 0f || e.g > 0f || e.b > 0f;
    }

    private void DrawBatches()
    {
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
            var frontOnly = i % 2 == 1;
            if (frontOnly)
                Rlgl.EnableBackfaceCulling();
            fixed (Matrix4x4* transforms = scratch)
                Raylib.DrawMeshInstanced(meshes[(PrimitiveType)(i / 2)], instancedMaterial, transforms, batch.Count);
            if (frontOnly)
                Rlgl.DisableBackfaceCulling();
        }
    }

    private void DrawSingle(in SingleDraw single)
    {
        var shared = single.shared;
        if (ReferenceEquals(shared.shader, EngineShader.windStream))
        {
            windStreamMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = single.renderer.drawColor.ToRaylib();
            windStream.Set(shared.GetFloat(EngineShader.WindStreamCenterProperty), shared.GetFloat(EngineShader.WindStreamAlphaProperty));
            Raylib.DrawMesh(meshes[single.type], windStreamMaterial, single.world);
            return;
        }
        if (single.frontOnly)
            Rlgl.EnableBackfaceCulling();
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        var white = map->Texture;
        map->Color = single.renderer.drawColor.ToRaylib();
        if (shared.mainTexture is { } texture)
            map->Texture = textures.Get(texture);
        var e = shared.GetColor(EngineMaterial.EmissionColorProperty);
        shader.SetEmission(new Vector3(e.r, e.g, e.b));
        shader.SetTextureTransform(shared.mainTextureOffset, shared.mainTextureScale);
        Raylib.DrawMesh(meshes[single.type], material, single.world);
        map->Texture = white;
        shader.SetTextureTransform(Vector2.Zero, Vector2.One);
        shader.SetEmission(Vector3.Zero);
        if (single.frontOnly)
            Rlgl.DisableBackfaceCulling();
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
        windStream.Dispose();
    }
}
