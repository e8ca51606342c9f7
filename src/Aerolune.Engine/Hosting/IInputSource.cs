namespace Aerolune.Engine.Hosting;

/// <summary>Fills the engine's input state for the coming frame (the window's devices, or a script).</summary>
public interface IInputSource
{
    void Poll();
}
