using Aerolune.Flight;

namespace Aerolune.Stage.Autoplay;

/// <summary>Flies one stage from its start with the <see cref="Autopilot"/> on the headless host.</summary>
public static class AutoplayRun
{
    /// <exception cref="SceneLoadException">The stage's template is missing or broken.</exception>
    public static AutoplayResult Fly(int stageNumber, float frameTime = 1f / 60f, float timeLimitSeconds = 600f)
    {
        // The pilot works the controls from code: no pointer rests anywhere for the interface to track.
        var input = new SnapshotInput();
        input.snapshot.pointerPresent = false;
        var host = new HeadlessHost(frameTime, input);
        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(stageNumber);
        // A stage without a template cannot be flown: say so rather than fly the empty scene.
        Resources.LoadOrThrow(StagePrefabSpawner.PrefabPathToLoad!);
        host.Step();
        var maxFrames = (int)(timeLimitSeconds / frameTime);
        Autopilot? pilot = null;
        HotairBalloon? balloon = null;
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
            if (balloon.IsStageFinished)
                return new AutoplayResult(stageNumber, true, balloon.StageElapsedTime, host.frames);
            if (balloon.IsGameOver)
                return new AutoplayResult(stageNumber, false, balloon.StageElapsedTime, host.frames);
        }
        var last = Object.FindObjectOfType<HotairBalloon>();
        return new AutoplayResult(stageNumber, false, last?.StageElapsedTime ?? 0f, host.frames);
    }

    private static bool Alive(Component? component) => component && component!.gameObject.activeInHierarchy;
}
