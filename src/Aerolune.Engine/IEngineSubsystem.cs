namespace Aerolune.Engine;

/// <summary>
/// A part of the engine that takes part in the frame (physics, the UI event system, audio).
/// Each hook runs at its place in the frame order; see <see cref="Hosting.EngineLoop"/>.
/// </summary>
internal interface IEngineSubsystem
{
    /// <summary>Step 1: input has been polled; dispatch pointer events.</summary>
    void OnInput() { }

    /// <summary>Step 2: one physics step of <paramref name="dt"/>, after every FixedUpdate, then its callbacks.</summary>
    void OnPhysicsStep(float dt) { }

    /// <summary>Step 5: after destroyed objects were removed.</summary>
    void OnAfterDestroy() { }

    /// <summary>The world was reset (tests).</summary>
    void OnWorldReset() { }
}
