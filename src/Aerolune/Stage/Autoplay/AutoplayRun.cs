using Aerolune.Flight;

namespace Aerolune.Stage.Autoplay;

/// <summary>Flies one stage from its start with the <see cref="Autopilot"/> on the headless host.</summary>
public static class AutoplayRun
{
    /// <summary>The line every obstacle's knock writes through the balloon.</summary>
    private const string KnockLogLine = "AddExplosionForce";

    /// <summary>Flies on <paramref name="host"/> when given (its frame time then counts), else on a new host of <paramref name="frameTime"/>.</summary>
    /// <exception cref="SceneLoadException">The stage's template is missing or broken.</exception>
    public static AutoplayResult Fly(int stageNumber, float frameTime = 1f / 60f, float timeLimitSeconds = 600f, HeadlessHost? host = null)
    {
        var knocks = 0;
        void CountKnock(string condition, string stackTrace, LogType type)
        {
            if (condition == KnockLogLine)
                Interlocked.Increment(ref knocks);
        }
        Application.logMessageReceivedThreaded += CountKnock;
        try
        {
            return FlyCounting(stageNumber, host ?? PointerlessHost(frameTime), timeLimitSeconds, () => Volatile.Read(ref knocks));
        }
        finally
        {
            Application.logMessageReceivedThreaded -= CountKnock;
        }
    }

    private static AutoplayResult FlyCounting(int stageNumber, HeadlessHost host, float timeLimitSeconds, Func<int> knocks)
    {
        var frameTime = host.frameTime;
        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(stageNumber);
        // A stage without a template cannot be flown: say so rather than fly the empty scene.
        Resources.LoadOrThrow(StagePrefabSpawner.PrefabPathToLoad!);
        host.Step();
        var maxFrames = (int)(timeLimitSeconds / frameTime);
        var feverUses = 0;
        var wasInFever = false;
        Autopilot? pilot = null;
        HotairBalloon? balloon = null;
        HotairBalloon? last = null;
        while (host.frames < maxFrames)
        {
            // Each is looked up again only once the one held is gone, not by walking the scene every frame.
            if (!Alive(pilot))
                pilot = Object.FindObjectOfType<Autopilot>() ?? new GameObject("Autopilot").AddComponent<Autopilot>();
            host.Step();
            if (!Alive(balloon))
                balloon = Object.FindObjectOfType<HotairBalloon>();
            if (balloon is null)
                continue;
            last = balloon;
            if (balloon.inFever && !wasInFever)
                feverUses++;
            wasInFever = balloon.inFever;
            if (balloon.IsStageFinished || balloon.IsGameOver)
                break;
        }
        var stage = Object.FindObjectOfType<Stage>();
        return new AutoplayResult(stageNumber, last is not null && last.IsStageFinished, last?.StageElapsedTime ?? 0f, host.frames)
        {
            height = stage?.TotalStageLength ?? 0f,
            knocks = knocks(),
            feverUses = feverUses,
            oilLeft = last?.RemainOilAmount ?? 0f,
            reached = last?.highestY ?? 0f,
        };
    }

    /// <summary>The pilot works the controls from code: no pointer rests anywhere for the interface to track.</summary>
    public static HeadlessHost PointerlessHost(float frameTime = 1f / 60f)
    {
        var input = new SnapshotInput();
        input.snapshot.pointerPresent = false;
        return new HeadlessHost(frameTime, input);
    }

    private static bool Alive(Component? component) => Object.IsAlive(component) && component.gameObject.activeInHierarchy;
}
