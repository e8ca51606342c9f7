namespace Aerolune.Desktop.Hosting;

/// <summary>
/// Says in the log when the window first shows a frame and when a newly loaded scene has run a whole
/// frame (its Start and Update done) and is on screen, so whoever drives the window (a tester, the
/// window tests) acts on what is shown instead of guessing how long start-up takes.
/// </summary>
internal sealed class ReadinessAnnouncer : IDisposable
{
    public const string FirstFrame = "The first frame is on screen.";

    private readonly Action<Scene> onSceneLoaded;
    private bool loadedThisFrame;
    private bool waiting;

    public ReadinessAnnouncer()
    {
        onSceneLoaded = _ => loadedThisFrame = true;
        SceneManager.sceneLoaded += onSceneLoaded;
    }

    /// <summary>The line logged once the scene <paramref name="name"/> has run its first whole frame.</summary>
    public static string SceneOnScreen(string name) => $"The scene {name} is on screen";

    /// <summary>
    /// Called after each frame the window ran and presented; <paramref name="frames"/> counts them from 1.
    /// True when the frame was the first or a new scene's first whole one (a line was logged).
    /// </summary>
    public bool AfterFrame(int frames)
    {
        var announced = false;
        if (frames == 1)
        {
            Debug.Log(FirstFrame);
            announced = true;
        }
        // A scene loaded at the end of a frame wakes there; its first whole frame is the next one.
        if (waiting && !loadedThisFrame)
        {
            waiting = false;
            Debug.Log($"{SceneOnScreen(SceneManager.GetActiveScene().name)} (frame {frames}).");
            announced = true;
        }
        if (loadedThisFrame)
        {
            loadedThisFrame = false;
            waiting = true;
        }
        return announced;
    }

    public void Dispose() => SceneManager.sceneLoaded -= onSceneLoaded;
}
