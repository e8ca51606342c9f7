using Aerolune.Engine.Rendering;

namespace Aerolune.Engine.Hosting;

/// <summary>
/// What a frame renderer draws, in the order it woke: the active cameras, mesh renderers, world
/// labels, particle systems and trails. Read-only for the host; the engine keeps the lists.
/// </summary>
public static class RenderView
{
    public static IndexedList<Camera> cameras => RenderWorld.cameras;

    public static IndexedList<MeshRenderer> meshRenderers => RenderWorld.meshRenderers;

    public static IndexedList<TextMesh> labels => RenderWorld.labels;

    public static IndexedList<ParticleSystem> particleSystems => RenderWorld.particleSystems;

    public static IndexedList<TrailRenderer> trails => RenderWorld.trails;
}
