using Aerolune.Engine.Coroutines;
using Aerolune.Engine.Scenes;

namespace Aerolune.Engine.Hosting;

/// <summary>
/// One frame, in order:
/// 1. input polled, pointer events dispatched;
/// 2. pending Starts, then fixed steps while the accumulated scaled time allows (at most
///    <see cref="MaxFixedStepsPerFrame"/>): every FixedUpdate, one physics step, its callbacks;
/// 3. pending Starts, every Update, main-thread continuations, routines resumed;
/// 4. every LateUpdate;
/// 5. destroyed objects removed, a pending scene load carried out;
/// 6. drawing;
/// 7. end-of-frame routines, then removal of what they destroyed.
/// Hosts (the window, the headless host) own one loop and call <see cref="RunFrame"/>.
/// </summary>
public sealed class EngineLoop
{
    public const int MaxFixedStepsPerFrame = 8;

    private double accumulator;
    private double clock;
    private double fixedClock;
    private double unscaledClock;

    public EngineLoop(IInputSource? input = null, IFrameRenderer? renderer = null)
    {
        this.input = input;
        this.renderer = renderer;
        context = new MainThreadContext();
        SynchronizationContext.SetSynchronizationContext(context);
        EngineAssetLoaders.RegisterLoaders();
    }

    public IInputSource? input { get; set; }

    public IFrameRenderer? renderer { get; set; }

    public MainThreadContext context { get; }

    /// <summary>Set by <c>Application.Quit</c>; hosts end their loop when they see it.</summary>
    public static bool quitRequested { get; private set; }

    internal static void RequestQuit() => quitRequested = true;

    /// <summary>Fixed steps taken in the last frame.</summary>
    public int lastFixedSteps { get; private set; }

    public void RunFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        if (SynchronizationContext.Current != context)
            SynchronizationContext.SetSynchronizationContext(context);
        MainThreadContext.running = context;

        Time.frameCount++;
        unscaledClock += unscaledDelta;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.unscaledTime = (float)unscaledClock;
        var scaledDelta = Math.Min(unscaledDelta, Time.maximumDeltaTime) * Time.timeScale;

        // 1. Input.
        input?.Poll();
        foreach (var s in World.SubsystemsSnapshot)
            s.OnInput();

        // 2. Fixed steps.
        World.RunPendingStarts();
        accumulator += scaledDelta;
        var step = (double)Time.fixedDeltaTime;
        var steps = 0;
        while (accumulator + 1e-9 >= step && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= step;
            steps++;
            fixedClock += step;
            Time.fixedTime = (float)fixedClock;
            Time.time = (float)fixedClock;
            Time.timeAsDouble = fixedClock;
            Time.deltaTime = (float)step;
            World.RunFixedUpdates();
            foreach (var s in World.SubsystemsSnapshot)
                s.OnPhysicsStep((float)step);
            CoroutineScheduler.ResumeAfterFixedStep();
        }
        if (steps == MaxFixedStepsPerFrame && accumulator >= step)
            accumulator %= step; // A long stall is dropped rather than replayed.
        lastFixedSteps = steps;

        // 3. Update.
        clock += scaledDelta;
        Time.time = (float)clock;
        Time.timeAsDouble = clock;
        Time.deltaTime = (float)scaledDelta;
        World.RunPendingStarts();
        World.RunUpdates();
        context.Drain();
        CoroutineScheduler.ResumeAfterUpdate();

        // 4. LateUpdate.
        World.RunLateUpdates();

        // 5. Removal and scene loads.
        World.ProcessDelayedDestroys(Time.timeAsDouble);
        World.FlushDestroyed();
        SceneManager.ProcessPendingLoad();
        foreach (var s in World.SubsystemsSnapshot)
            s.OnAfterDestroy();

        // 6. Draw.
        renderer?.Draw();

        // 7. End of frame.
        CoroutineScheduler.ResumeAtEndOfFrame();
        World.FlushDestroyed();
    }

    /// <summary>The host lost or regained focus: OnApplicationPause to every active behaviour, newest first.</summary>
    public void SetPaused(bool paused) => NotifyNewestFirst(b => b.OnApplicationPause(paused));

    /// <summary>The game ends: OnApplicationQuit to every active behaviour, newest first, then the settings are written.</summary>
    public void Shutdown()
    {
        NotifyNewestFirst(static b => b.OnApplicationQuit());
        Settings.PlayerPrefs.SaveIfDirty();
    }

    /// <summary>
    /// Pause and quit go out in the reverse order of creation, as a teardown does: a service made early
    /// (the play log) still records what later ones do on their way out (the save on quit).
    /// </summary>
    private static void NotifyNewestFirst(Action<MonoBehaviour> notify)
    {
        var behaviours = Object.FindObjectsOfType<MonoBehaviour>();
        for (var i = behaviours.Length - 1; i >= 0; i--)
            Lifecycle.Invoke(behaviours[i], notify);
    }

    /// <summary>Returns the process to a clean engine state: no objects, clock at zero (tests and hosts).</summary>
    public static void ResetEngine()
    {
        World.Reset();
        SceneManager.Reset();
        Time.Reset();
        quitRequested = false;
        MainThreadContext.running = null;
        // A frame leaves its context on the thread; once the loop is gone nothing drains it, and an await
        // that resumed through it (the test runner's own, say) would never come back.
        if (SynchronizationContext.Current is MainThreadContext)
            SynchronizationContext.SetSynchronizationContext(null);
        Devices.Input.Reset();
        Screen.Reset();
        lock (resets)
            foreach (var reset in resets)
                reset();
    }

    private static readonly List<Action> resets = new();

    /// <summary>Adds process-wide state kept outside the engine (the game's statics) to what <see cref="ResetEngine"/> clears.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (resets)
            if (!resets.Contains(reset))
                resets.Add(reset);
    }
}
