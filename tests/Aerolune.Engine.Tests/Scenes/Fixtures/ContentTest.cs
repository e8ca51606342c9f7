namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>An engine test with its own empty content folder.</summary>
public abstract class ContentTest : EngineTest
{
    protected ContentTest() => TplRecorder.log.Clear();

    protected ContentFolder content { get; } = new();

    public override void Dispose()
    {
        content.Dispose();
        base.Dispose();
    }
}
