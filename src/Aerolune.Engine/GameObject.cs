using Aerolune.Engine.UI;

namespace Aerolune.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a transform and components.
/// An object made with <c>new</c> joins the active scene at once; template objects held by
/// <see cref="Scenes.Resources"/> live outside every scene and receive no lifecycle calls.
/// </summary>
public sealed class GameObject : Object
{
    private readonly List<Component> components = new();
    private bool active = true;

    public GameObject() : this("New Game Object")
    {
    }

    public GameObject(string name) : this(name, inScene: true)
    {
    }

    public GameObject(string name, params Type[] componentTypes) : this(name, inScene: true)
    {
        foreach (var type in componentTypes)
            AddComponent(type);
    }

    internal GameObject(string name, bool inScene)
    {
        this.name = name;
        isInScene = inScene;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (inScene)
            World.AddRoot(this);
    }

    public Transform transform { get; private set; }

    /// <summary>True for objects of the running scenes; false for templates and their parts.</summary>
    public bool isInScene { get; internal set; }

    /// <summary>Survives scene loads (set on the root by <c>DontDestroyOnLoad</c>).</summary>
    public bool isPersistent { get; internal set; }

    public bool activeSelf => active;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.active)
                    return false;
            }
            return true;
        }
    }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public GameObject gameObject => this;

    internal IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (active == value)
            return;
        var wasActive = activeInHierarchy;
        active = value;
        if (!isInScene)
            return;
        var isActive = activeInHierarchy;
        if (wasActive == isActive)
            return;
        if (isActive)
            Lifecycle.Activate(this);
        else
            Lifecycle.Deactivate(this);
    }

    /// <summary>Sets the flag without lifecycle calls (objects outside the scene).</summary>
    internal void SetActiveSilently(bool value) => active = value;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        if (type == typeof(Transform))
            throw new InvalidOperationException($"{name} already has a Transform.");
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        if (isInScene && activeInHierarchy)
            Lifecycle.AwakeAndEnable(component);
        return component;
    }

    /// <summary>Adds a component without running its lifecycle (template building and cloning).</summary>
    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is RectTransform rect)
        {
            // A rect transform takes the place of the plain transform, keeping its place in the tree.
            transform.ReplaceWith(rect);
            components.Remove(transform);
            components.Remove(rect);
            components.Insert(0, rect);
            transform = rect;
        }
    }

    internal void DetachComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        if (SealedType<T>.value)
        {
            // Only the type itself matches a sealed type: comparing types skips the general cast, most of a lookup's cost.
            foreach (var c in components)
            {
                if (c.GetType() == typeof(T) && !c.isDestroyed)
                    return System.Runtime.CompilerServices.Unsafe.As<T>(c);
            }
            return null;
        }
        foreach (var c in components)
        {
            if (!c.isDestroyed && c is T match)
                return match;
        }
        return null;
    }

    private static class SealedType<T>
    {
        public static readonly bool value = typeof(T).IsSealed && !typeof(T).IsValueType;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (!c.isDestroyed && type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        CollectComponents(result);
        return result.ToArray();
    }

    internal void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (!c.isDestroyed && c is T match)
                into.Add(match);
        }
    }

    /// <summary>This object's component or the nearest one above it; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
                continue;
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var all = GetComponentsInChildren<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Components of this object and every descendant, depth first in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(transform, includeInactive, result);
        return result.ToArray();
    }

    private static void CollectInChildren<T>(Transform t, bool includeInactive, List<T> into) where T : class
    {
        if (t.isDestroyed || (!includeInactive && !t.gameObject.activeInHierarchy))
            return;
        t.gameObject.CollectComponents(into);
        foreach (var child in t.children)
            CollectInChildren(child, includeInactive, into);
    }

    /// <summary>
    /// Finds an active object by name, or by a path such as "Canvas/Slider" whose first part is a
    /// root object of a running scene.
    /// </summary>
    public static GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var rooted = path.StartsWith('/');
        var parts = path.Trim('/').Split('/');
        foreach (var go in World.AllSceneObjects())
        {
            if (go.name != parts[^1] || !go.activeInHierarchy)
                continue;
            if (parts.Length == 1 && !rooted)
                return go;
            if (MatchesPathUpwards(go.transform, parts, rooted || parts.Length > 1))
                return go;
        }
        return null;
    }

    private static bool MatchesPathUpwards(Transform t, string[] parts, bool mustReachRoot)
    {
        var node = t;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (node is null || node.gameObject.name != parts[i])
                return false;
            node = node.parent;
        }
        return !mustReachRoot || node is null;
    }

    /// <summary>
    /// Calls every parameterless method named <paramref name="methodName"/> on the components of this
    /// object; logs an error when no component has one.
    /// </summary>
    public void SendMessage(string methodName) => SendMessage(methodName, requireReceiver: true);

    public void SendMessage(string methodName, bool requireReceiver)
    {
        var answered = false;
        foreach (var c in components.ToArray())
        {
            if (c.isDestroyed)
                continue;
            var method = MessageMethods.Find(c.GetType(), methodName);
            if (method is null)
                continue;
            answered = true;
            try
            {
                method.Invoke(c, null);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                Debug.LogException(e.InnerException);
            }
        }
        if (!answered && requireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on {name}!");
    }

    /// <summary>
    /// Calls every method named <paramref name="methodName"/> that takes one parameter of the value's
    /// type on the components of this object; logs an error when no component has one.
    /// </summary>
    public void SendMessage(string methodName, object value) => SendMessage(methodName, value, requireReceiver: true);

    public void SendMessage(string methodName, object value, bool requireReceiver)
    {
        ArgumentNullException.ThrowIfNull(value);
        var answered = false;
        foreach (var c in components.ToArray())
        {
            if (c.isDestroyed)
                continue;
            var method = MessageMethods.Find(c.GetType(), methodName, value.GetType());
            if (method is null)
                continue;
            answered = true;
            try
            {
                method.Invoke(c, [value]);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                Debug.LogException(e.InnerException);
            }
        }
        if (!answered && requireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on {name}!");
    }

    public bool CompareTag(string value) => tag == value;
}
