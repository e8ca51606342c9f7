namespace Aerolune.Engine.Tests;

/// <summary>Every engine test starts from an empty world with the clock at zero.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineLoop.ResetEngine();
        host = new HeadlessHost(1f / 50f);
    }

    protected HeadlessHost host { get; }

    public virtual void Dispose()
    {
        EngineLoop.ResetEngine();
        GC.SuppressFinalize(this);
    }
}
