/*
 * Turns activation, enabling and removal into callbacks on behaviours, with the flags in each
 * behaviour's LifecycleState deciding whether a callback is still due. Activate and Deactivate
 * walk an object tree while OnEnabledChanged handles one behaviour; they meet in EnsureAwake,
 * Enable and Disable. Enable also queues Start through World, and RunStart checks later whether it
 * still applies. Other components that implement IEngineComponent are told directly, without those
 * flags.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Aerolune.Engine.Coroutines;

namespace Aerolune.Engine;

/// <summary>
/// Drives the per-behaviour calls: Awake and OnEnable when an object becomes active, OnDisable when
/// it stops being active, OnDestroy when it is removed. Exceptions from game code are logged and the
/// engine goes on, as players expect of a running game.
/// </summary>
internal static class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> overridden = new();

    public static void AwakeAndEnable(Component component)
    {
        if (component is MonoBehaviour mb)
        {
            EnsureAwake(mb);
            // Tested after Awake, because Awake may itself disable, destroy or deactivate the
            // behaviour, and OnEnable must then be skipped.
            if (mb.enabled && !mb.isDestroyed && mb.gameObject.activeInHierarchy)
                Enable(mb);
        }
        else if (component is IEngineComponent engine)
        {
            engine.OnActivated();
        }
    }

    /// <summary>Awake and OnEnable for every component of an object that just became active, parents first.</summary>
    public static void Activate(GameObject go)
    {
        if (!go.activeInHierarchy || go.isDestroyed)
            return;
        // Iterates over a copy, since callbacks may add or remove components during the loop.
        foreach (var component in go.Components.ToArray())
        {
            if (!component.isDestroyed && go.activeInHierarchy)
                AwakeAndEnable(component);
        }
        foreach (var child in go.transform.children.ToArray())
        {
            // A child switched off by itself stays inactive under an active parent, so its whole
            // subtree is skipped.
            if (child.gameObject.activeSelf)
                Activate(child.gameObject);
        }
    }

    /// <summary>OnDisable for everything under an object that stopped being active; its routines stop.</summary>
    public static void Deactivate(GameObject go)
    {
        foreach (var component in go.Components.ToArray())
        {
            if (component is MonoBehaviour mb)
            {
                Disable(mb);
                CoroutineScheduler.StopAll(mb);
            }
            else if (component is IEngineComponent engine)
            {
                engine.OnDeactivated();
            }
        }
        foreach (var child in go.transform.children.ToArray())
        {
            if (child.gameObject.activeSelf)
                Deactivate(child.gameObject);
        }
    }

    /// <summary>
    /// Switching off only the behaviour leaves its coroutines running; Deactivate and Destroy stop
    /// them.
    /// </summary>
    public static void OnEnabledChanged(Behaviour behaviour, bool value)
    {
        if (behaviour is MonoBehaviour mb)
        {
            if (value)
            {
                EnsureAwake(mb);
                Enable(mb);
            }
            else
            {
                Disable(mb);
            }
        }
        else if (behaviour is IEngineComponent engine)
        {
            if (value)
                engine.OnActivated();
            else
                engine.OnDeactivated();
        }
    }

    private static void EnsureAwake(MonoBehaviour mb)
    {
        if (mb.state.awoken)
            return;
        // Set before the call, so an Awake that leads back here does not run twice and one that
        // throws is not retried.
        mb.state.awoken = true;
        mb.state.callbacks = Overrides(mb.GetType());
        Invoke(mb, static b => b.Awake());
    }

    private static void Enable(MonoBehaviour mb)
    {
        if (mb.state.enabledCalled || mb.isDestroyed)
            return;
        mb.state.enabledCalled = true;
        World.RegisterTicking(mb);
        // Switching on, off and on again before Start has run queues it only once.
        if (!mb.state.started && !mb.state.startQueued)
        {
            mb.state.startQueued = true;
            World.QueueStart(mb);
        }
        Invoke(mb, static b => b.OnEnable());
    }

    public static void Disable(MonoBehaviour mb)
    {
        // Pairs each OnDisable with an earlier Enable, so destroying an already deactivated object
        // does not send a second one.
        if (!mb.state.enabledCalled)
            return;
        mb.state.enabledCalled = false;
        World.UnregisterTicking(mb);
        Invoke(mb, static b => b.OnDisable());
    }

    /// <summary>The end of a component: OnDisable if it was enabled, OnDestroy if it ever awoke.</summary>
    public static void Destroy(Component component)
    {
        if (component is MonoBehaviour mb)
        {
            Disable(mb);
            CoroutineScheduler.StopAll(mb);
            if (mb.state.awoken && !mb.state.destroyCalled)
            {
                mb.state.destroyCalled = true;
                Invoke(mb, static b => b.OnDestroy());
            }
        }
        else if (component is IEngineComponent engine)
        {
            engine.OnRemoved();
        }
    }

    public static void RunStart(MonoBehaviour mb)
    {
        // Cleared before the checks: a behaviour that is disabled when its turn comes skips Start,
        // and the next Enable can queue it again.
        mb.state.startQueued = false;
        if (mb.state.started || mb.isDestroyed || !mb.state.enabledCalled)
            return;
        mb.state.started = true;
        Invoke(mb, static b => b.Start());
    }

    public static void Invoke(MonoBehaviour mb, Action<MonoBehaviour> call)
    {
        try
        {
            call(mb);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Reflection runs once per type in the usual case; racing threads may repeat it but reach the
    /// same mask. Overriding FixedUpdate and LateUpdate gives 1 | 4 = 5.
    /// </summary>
    private static CallbackMask Overrides(Type type) => overridden.GetOrAdd(type, static t =>
    {
        var mask = CallbackMask.None;
        if (IsOverridden(t, nameof(MonoBehaviour.FixedUpdate)))
            mask |= CallbackMask.FixedUpdate;
        if (IsOverridden(t, nameof(MonoBehaviour.Update)))
            mask |= CallbackMask.Update;
        if (IsOverridden(t, nameof(MonoBehaviour.LateUpdate)))
            mask |= CallbackMask.LateUpdate;
        return mask;
    });

    private static bool IsOverridden(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override in a subclass has its base definition in MonoBehaviour but is declared
        // elsewhere, so it counts. A method that hides Update with "new" is its own base
        // definition and does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && m.DeclaringType != typeof(MonoBehaviour);
    }
}
