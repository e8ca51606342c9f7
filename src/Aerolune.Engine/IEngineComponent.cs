namespace Aerolune.Engine;

/// <summary>
/// Engine-side components (bodies, colliders, renderers, UI graphics) hear about activation through
/// this instead of the game lifecycle, so they can join or leave their subsystem.
/// </summary>
internal interface IEngineComponent
{
    void OnActivated();

    void OnDeactivated();

    void OnRemoved();
}
