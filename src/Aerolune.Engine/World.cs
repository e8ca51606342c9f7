using Aerolune.Engine.Coroutines;

namespace Aerolune.Engine;

/// <summary>
/// The running scenes: root objects in order, the behaviours ticked each frame, the start queue and
/// the objects waiting for removal. One world per process, as the game's statics expect; tests reset it.
/// </summary>
internal static class World
{
    private static readonly List<GameObject> roots = new();
    private static readonly HashSet<GameObject> rootSet = new(ReferenceEqualityComparer.Instance);
    private static readonly TickList fixedUpdaters = new();
    private static readonly TickList updaters = new();
    private static readonly TickList lateUpdaters = new();
    private static readonly List<MonoBehaviour> startQueue = new();
    private static readonly List<Object> destroyQueue = new();
    private static readonly List<(Object target, double time)> delayedDestroys = new();
    private static readonly List<IEngineSubsystem> subsystems = new();
    private static IEngineSubsystem[]? subsystemsSnapshot;

    public static IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The subsystems as they stand, for a pass that may register more: kept until the list changes.</summary>
    internal static IEngineSubsystem[] SubsystemsSnapshot => subsystemsSnapshot ??= subsystems.ToArray();

    public static void AddRoot(GameObject go)
    {
        if (rootSet.Add(go))
            roots.Add(go);
    }

    public static void RemoveRoot(GameObject go)
    {
        // Searched from the end: the newest objects are the ones most often destroyed.
        if (rootSet.Remove(go))
            roots.RemoveAt(roots.LastIndexOf(go));
    }

    public static int RootIndex(GameObject go) => roots.IndexOf(go);

    public static void SetRootIndex(GameObject go, int index)
    {
        if (!rootSet.Add(go))
            roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>Every live object of the running scenes, depth first in hierarchy order.</summary>
    public static IEnumerable<GameObject> AllSceneObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--)
            stack.Push(roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.gameObject.isDestroyed)
                continue;
            yield return t.gameObject;
            var children = t.children;
            for (var i = children.Count - 1; i >= 0; i--)
                stack.Push(children[i]);
        }
    }

    /// <summary>Makes a tree built outside the scene part of it and wakes it, parents first.</summary>
    public static void Adopt(GameObject root, bool asRoot)
    {
        MarkInScene(root.transform);
        if (asRoot)
            AddRoot(root);
        Lifecycle.Activate(root);
    }

    /// <summary>Places a loaded scene's roots, then wakes them in order: lookups during Awake see the whole scene.</summary>
    public static void AdoptScene(IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots)
        {
            MarkInScene(root.transform);
            AddRoot(root);
        }
        foreach (var root in roots)
            Lifecycle.Activate(root);
    }

    private static void MarkInScene(Transform t)
    {
        t.gameObject.isInScene = true;
        foreach (var child in t.children)
            MarkInScene(child);
    }

    public static void RegisterSubsystem(IEngineSubsystem subsystem)
    {
        if (subsystems.Contains(subsystem))
            return;
        subsystems.Add(subsystem);
        subsystemsSnapshot = null;
    }

    public static void RegisterTicking(MonoBehaviour mb)
    {
        var mask = mb.state.callbacks;
        if ((mask & CallbackMask.FixedUpdate) != 0)
            fixedUpdaters.Add(mb);
        if ((mask & CallbackMask.Update) != 0)
            updaters.Add(mb);
        if ((mask & CallbackMask.LateUpdate) != 0)
            lateUpdaters.Add(mb);
    }

    public static void UnregisterTicking(MonoBehaviour mb)
    {
        fixedUpdaters.Remove(mb);
        updaters.Remove(mb);
        lateUpdaters.Remove(mb);
    }

    public static void QueueStart(MonoBehaviour mb) => startQueue.Add(mb);

    public static void RunPendingStarts()
    {
        // Starts may enable more behaviours; those start in the same pass.
        for (var i = 0; i < startQueue.Count; i++)
            Lifecycle.RunStart(startQueue[i]);
        startQueue.Clear();
    }

    public static void RunFixedUpdates() => fixedUpdaters.Run(CallbackMask.FixedUpdate);

    public static void RunUpdates() => updaters.Run(CallbackMask.Update);

    public static void RunLateUpdates() => lateUpdaters.Run(CallbackMask.LateUpdate);

    public static void ScheduleDestroy(Object target, double time) => delayedDestroys.Add((target, time));

    /// <summary>Marks an object (and, for a game object, its whole subtree) destroyed; removal follows later.</summary>
    public static void MarkForDestroy(Object obj)
    {
        if (obj.isDestroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                MarkTree(go.transform);
                break;
            case Transform t:
                throw new InvalidOperationException($"Destroying the transform of {t.gameObject.name} is not permitted; destroy the game object instead.");
            case Component c:
                c.isDestroyed = true;
                break;
            default:
                obj.isDestroyed = true;
                break;
        }
        destroyQueue.Add(obj);
        destroyMarks++;
    }

    /// <summary>How many times anything was marked for destruction: a changed count tells a subsystem to look.</summary>
    public static long destroyMarks { get; private set; }

    private static void MarkTree(Transform t)
    {
        t.gameObject.isDestroyed = true;
        foreach (var c in t.gameObject.Components)
            c.isDestroyed = true;
        foreach (var child in t.children)
            MarkTree(child);
    }

    public static void ProcessDelayedDestroys(double now)
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].time <= now + 1e-6)
            {
                var target = delayedDestroys[i].target;
                delayedDestroys.RemoveAt(i);
                MarkForDestroy(target);
            }
        }
    }

    /// <summary>Runs OnDisable and OnDestroy for everything marked and takes it out of the scene.</summary>
    public static void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch)
            {
                switch (obj)
                {
                    case GameObject go:
                        RemoveTree(go.transform);
                        go.transform.DetachFromTree();
                        break;
                    case Component c when c.isAttached:
                        Lifecycle.Destroy(c);
                        c.gameObject.DetachComponent(c);
                        break;
                }
            }
        }
    }

    private static void RemoveTree(Transform t)
    {
        foreach (var c in t.gameObject.Components.ToArray())
        {
            if (c is not Transform)
                Lifecycle.Destroy(c);
        }
        foreach (var child in t.children.ToArray())
            RemoveTree(child);
    }

    /// <summary>Marks every root that does not survive scene loads.</summary>
    public static void MarkSceneObjectsForUnload()
    {
        foreach (var root in roots.ToArray())
        {
            if (!root.isPersistent)
                MarkForDestroy(root);
        }
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].target.isDestroyed)
                delayedDestroys.RemoveAt(i);
        }
    }

    /// <summary>Forgets everything: a fresh process, for tests and for the host's start.</summary>
    public static void Reset()
    {
        foreach (var root in roots.ToArray())
            MarkForDestroy(root);
        FlushDestroyed();
        roots.Clear();
        rootSet.Clear();
        fixedUpdaters.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        startQueue.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        foreach (var s in subsystems.ToArray())
            s.OnWorldReset();
        subsystems.Clear();
        subsystemsSnapshot = null;
        CoroutineScheduler.Reset();
    }
}
