using Aerolune.Engine.Scenes;

namespace Aerolune.Engine.Hosting;

/// <summary>
/// Runs the engine with no window: a fixed frame time, a scripted input source and no renderer.
/// Real-time clocks follow the simulated frames, so runs are repeatable.
/// </summary>
public sealed class HeadlessHost
{
    private double simulatedRealtime;

    public HeadlessHost(float frameTime = 1f / 60f, IInputSource? input = null, IFrameRenderer? renderer = null)
    {
        if (!(frameTime > 0f))
            throw new ArgumentOutOfRangeException(nameof(frameTime), "The frame time must be positive.");
        this.frameTime = frameTime;
        loop = new EngineLoop(input, renderer);
        Time.realtimeOverride = 0f;
    }

    public float frameTime { get; }

    public EngineLoop loop { get; }

    /// <summary>Frames run by this host.</summary>
    public int frames { get; private set; }

    /// <summary>Loads <paramref name="sceneName"/> and runs one frame so that it is built and awake.</summary>
    public void LoadScene(string sceneName)
    {
        SceneManager.LoadScene(sceneName);
        Step();
    }

    /// <summary>Runs <paramref name="count"/> frames, or fewer if the game asks to quit or <paramref name="until"/> holds.</summary>
    public int Run(int count, Func<bool>? until = null)
    {
        var ran = 0;
        while (ran < count && !EngineLoop.quitRequested)
        {
            Step();
            ran++;
            if (until?.Invoke() == true)
                break;
        }
        return ran;
    }

    public void Step()
    {
        simulatedRealtime += frameTime;
        Time.realtimeOverride = (float)simulatedRealtime;
        loop.RunFrame(frameTime);
        frames++;
    }
}
