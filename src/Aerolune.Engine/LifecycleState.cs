namespace Aerolune.Engine;

/// <summary>What the engine has already called on one behaviour.</summary>
internal sealed class LifecycleState
{
    public bool awoken;
    public bool enabledCalled;
    public bool started;
    public bool startQueued;
    public bool destroyCalled;
    public CallbackMask callbacks;
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
