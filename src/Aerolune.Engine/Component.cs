/*
 * Ties a piece of behaviour to the game object that owns it. Attach stores the owner, and from
 * then on the transform, tag, lookups and messages go through gameObject to that owner. Before
 * that, those members throw, while name, isAttached and ToString can still be read.
 */
namespace Aerolune.Engine;

/// <summary>Something attached to a game object. Lookups are forwarded to the owning object.</summary>
public abstract class Component : Object
{
    /// <summary>
    /// Null until Attach runs, which is what isAttached reports.
    /// </summary>
    private GameObject? owner;

    /// <summary>
    /// Throws instead of returning null, so the forwarding members need no check of their own.
    /// </summary>
    public GameObject gameObject => owner ?? NotAttached();

    public Transform transform => gameObject.transform;

    /// <summary>A component shares its object's name.</summary>
    public override string name
    {
        // Reading the name of a detached component gives an empty string, but setting it throws,
        // as there is no object to rename. Setting it on an attached one renames the object, and
        // with it the name its other components report.
        get => owner?.name ?? "";
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal bool isAttached => owner is not null;

    /// <summary>
    /// An override has to call this base method, or the owner stays null and the component counts
    /// as detached.
    /// </summary>
    internal virtual void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void SendMessage(string methodName) => gameObject.SendMessage(methodName);

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    // Out of line, so that the gameObject getter (called everywhere, every frame) is inlined.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    /// <summary>
    /// Works while detached, so log and error texts can print a component at any time.
    /// </summary>
    public override string ToString() => $"{(owner is null ? "(detached)" : owner.name)} ({GetType().Name})";
}
