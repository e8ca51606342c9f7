namespace Aerolune.Engine.Rendering;

/// <summary>
/// Something the host draws in the world. <see cref="sharedMaterial"/> is the material as assigned
/// (possibly used by many renderers); reading <see cref="material"/> gives this renderer a private copy
/// on first use, so colour changes stay local.
/// </summary>
public abstract class Renderer : Behaviour, IEngineComponent
{
    [SerializeField]
    private Material? m_Material;

    private Material? instance;

    public Material? sharedMaterial
    {
        get => m_Material;
        set
        {
            m_Material = value;
            instance = null;
        }
    }

    public Material material
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance, m_Material))
            {
                instance = m_Material is null ? new Material() : new Material(m_Material) { name = m_Material.name + " (Instance)" };
                m_Material = instance;
            }
            return instance;
        }
        set
        {
            m_Material = value;
            instance = value;
        }
    }

    /// <summary>The colour the host draws with: the material's colour, white without one.</summary>
    public Color drawColor => m_Material?.color ?? Color.white;

    void IEngineComponent.OnActivated() => RenderWorld.Add(this);

    void IEngineComponent.OnDeactivated() => RenderWorld.Remove(this);

    void IEngineComponent.OnRemoved() => RenderWorld.Remove(this);
}
