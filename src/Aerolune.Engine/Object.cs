using System.Diagnostics.CodeAnalysis;

namespace Aerolune.Engine;

/// <summary>
/// Base of everything the engine owns: game objects, components and assets.
/// Destruction is deferred: <see cref="Destroy(Object, float)"/> marks the object at once, so lookups
/// skip it, and the frame loop removes it after <c>LateUpdate</c>.
/// </summary>
public abstract class Object
{
    private static int nextInstanceId = 1;

    protected Object()
    {
        instanceId = nextInstanceId++;
    }

    private readonly int instanceId;

    public virtual string name { get; set; } = "";

    /// <summary>True from the moment <see cref="Destroy(Object, float)"/> took effect.</summary>
    public bool isDestroyed { get; internal set; }

    public int GetInstanceID() => instanceId;

    /// <summary>Unity-style truth test: a destroyed or missing object is false.</summary>
    public static implicit operator bool(Object? obj) => IsAlive(obj);

    /// <summary>The truth test, telling the compiler that a live object is not null: <c>if (IsAlive(x)) x.Use()</c>.</summary>
    public static bool IsAlive([NotNullWhen(true)] Object? obj) => obj is not null && !obj.isDestroyed;

    public static void Destroy(Object? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time (0: at the end of this frame).</summary>
    public static void Destroy(Object? obj, float delay)
    {
        if (obj is null || obj.isDestroyed)
            return;
        if (delay > 0f)
        {
            World.ScheduleDestroy(obj, Time.timeAsDouble + delay);
            return;
        }
        World.MarkForDestroy(obj);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame (tools and tests).</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.isDestroyed)
            return;
        World.MarkForDestroy(obj);
        World.FlushDestroyed();
    }

    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject
            ?? throw new ArgumentException("DontDestroyOnLoad needs a game object or a component.", nameof(obj));
        go.transform.root.gameObject.isPersistent = true;
    }

    public static T Instantiate<T>(T original) where T : Object => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object
        => ObjectCloner.Instantiate(original, parent, instantiateInWorldSpace, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => ObjectCloner.Instantiate(original, null, true, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => ObjectCloner.Instantiate(original, parent, true, position, rotation);

    public static T? FindObjectOfType<T>() where T : class => FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in World.AllSceneObjects())
        {
            if (!includeInactive && !go.activeInHierarchy)
                continue;
            var found = go.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>() where T : class => FindObjectsOfType<T>(false);

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var go in World.AllSceneObjects())
        {
            if (!includeInactive && !go.activeInHierarchy)
                continue;
            go.CollectComponents(result);
        }
        return result.ToArray();
    }

    /// <summary>The copy made by <c>Instantiate</c> for assets (materials and the like); null when they cannot be copied.</summary>
    internal virtual Object? CloneAsset() => null;

    public override string ToString() => $"{name} ({GetType().Name})";
}
