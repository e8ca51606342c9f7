namespace Aerolune.Engine.Hosting;

/// <summary>Input from a script: a callback told the frame number before each frame, which sets the input state.</summary>
public sealed class ScriptedInput(Action<int> script) : IInputSource
{
    private int frame;

    public void Poll() => script(frame++);
}
