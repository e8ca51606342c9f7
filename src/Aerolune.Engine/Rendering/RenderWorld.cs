namespace Aerolune.Engine.Rendering;

/// <summary>
/// The active cameras, renderers, labels and effects the host draws, in the order they woke; also
/// ticks particles and trails once per frame after removals, so the drawing sees this frame's state.
/// </summary>
internal sealed class RenderWorld : IEngineSubsystem
{
    private static readonly RenderWorld instance = new();

    internal static readonly IndexedList<Camera> cameras = new();
    internal static readonly IndexedList<MeshRenderer> meshRenderers = new();
    internal static readonly IndexedList<TrailRenderer> trails = new();
    internal static readonly IndexedList<TextMesh> labels = new();
    internal static readonly IndexedList<ParticleSystem> particleSystems = new();

    public static void Add(Component component)
    {
        World.RegisterSubsystem(instance);
        switch (component)
        {
            case Camera c: cameras.Add(c); break;
            case MeshRenderer m: meshRenderers.Add(m); break;
            case TrailRenderer t: trails.Add(t); break;
            case TextMesh l: labels.Add(l); break;
            case ParticleSystem p: particleSystems.Add(p); break;
        }
    }

    public static void Remove(Component component)
    {
        switch (component)
        {
            case Camera c: cameras.Remove(c); break;
            case MeshRenderer m: meshRenderers.Remove(m); break;
            case TrailRenderer t: trails.Remove(t); break;
            case TextMesh l: labels.Remove(l); break;
            case ParticleSystem p: particleSystems.Remove(p); break;
        }
    }

    /// <summary>Advances every active effect by <paramref name="dt"/> seconds (the frame loop passes the frame's scaled time).</summary>
    internal static void Tick(float dt)
    {
        foreach (var p in particleSystems)
        {
            // Most systems (one per cube and item) wait for their moment: skip them before walking up their hierarchy.
            if (!p.isIdle && p.isActiveAndEnabled)
                p.Simulate(dt);
        }
        foreach (var t in trails)
        {
            if (t.isActiveAndEnabled)
                t.Simulate(dt);
        }
    }

    void IEngineSubsystem.OnAfterDestroy() => Tick(Time.deltaTime);

    void IEngineSubsystem.OnWorldReset() => Clear();

    internal static void Clear()
    {
        cameras.Clear();
        meshRenderers.Clear();
        trails.Clear();
        labels.Clear();
        particleSystems.Clear();
        Screen.Reset();
    }
}
