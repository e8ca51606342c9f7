
namespace Aerolune.Tests.Flight;

/// <summary>
/// A fresh engine, a temporary data directory and the game's process-wide statics cleared, as at the
/// start of a run. Tests that play real scenes point the content root at the repository's content.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "aerolune-flight-" + Guid.NewGuid().ToString("N"));

    protected GameTest(float frameTime = 1f / 50f)
    {
        EngineLoop.ResetEngine();
        Directory.CreateDirectory(dataDirectory);
        Application.SetDataDirectory(dataDirectory);
        PlayerPrefs.DeleteAll();
        host = new HeadlessHost(frameTime, input);
    }

    protected HeadlessHost host { get; }

    protected SnapshotInput input { get; } = new();

    protected static void UseRepositoryContent() => Aerolune.Engine.Scenes.Content.SetRoot(Content.RepositoryContent.Root);

    protected void RunSeconds(float seconds) => host.Run((int)MathF.Round(seconds / host.frameTime));

    public virtual void Dispose()
    {
        EngineLoop.ResetEngine();
        Aerolune.Engine.Scenes.Content.SetRoot(null);
        Application.SetDataDirectory(null);
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
