using System.Collections;
using Aerolune.Engine.Coroutines;

namespace Aerolune.Engine;

/// <summary>
/// Base of game behaviours. The engine calls, in this order over an object's life:
/// <c>Awake</c> (once, when the object first becomes active), <c>OnEnable</c>, <c>Start</c> (once,
/// before the first <c>Update</c>), then each frame <c>FixedUpdate</c> (per physics step),
/// <c>Update</c> and <c>LateUpdate</c>; <c>OnDisable</c> when switched off or deactivated,
/// <c>OnDestroy</c> when removed; trigger and collision notifications after each physics step; <c>OnApplicationPause</c> and <c>OnApplicationQuit</c> from the host.
/// Only behaviours that override a per-frame method are ticked for it.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal readonly LifecycleState state = new();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    // Physics notifications, delivered after each physics step to the collider's object and its rigidbody's object.
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }

    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    protected internal virtual void OnApplicationQuit() { }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!isActiveAndEnabled && !(isAttached && gameObject.activeInHierarchy))
            throw new InvalidOperationException($"Coroutine couldn't be started because the game object '{name}' is inactive.");
        return CoroutineScheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
            CoroutineScheduler.Stop(routine);
    }

    public void StopAllCoroutines() => CoroutineScheduler.StopAll(this);

    /// <summary>Calls a parameterless method of this behaviour by name after a delay in game time.</summary>
    public void Invoke(string methodName, float time) => StartCoroutine(InvokeLater(methodName, time));

    private IEnumerator InvokeLater(string methodName, float time)
    {
        yield return new WaitForSeconds(time);
        var method = MessageMethods.Find(GetType(), methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        method.Invoke(this, null);
    }
}
