using Aerolune.Flight;

namespace Aerolune.Stage.Autoplay;

/// <summary>Flies one stage from its start with the <see cref="Autopilot"/> on the headless host.</summary>
public static class AutoplayRun
{
    /// <summary>Flies on <paramref name="host"/> when given (its frame time then counts), else on a new host of <paramref name="frameTime"/>.</summary>
    /// <exception cref="SceneLoadException">The stage's template is missing or broken.</exception>
    public static AutoplayResult Fly(int stageNumber, float frameTime = 1f / 60f, float timeLimitSeconds = 600f, HeadlessHost? host = null)
    {
        host ??= new HeadlessHost(frameTime);
        frameTime = host.frameTime;
        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(stageNumber);
        // A stage without a template cannot be flown: say so rather than fly the empty scene.
        Resources.LoadOrThrow(StagePrefabSpawner.PrefabPathToLoad!);
        host.Step();
        var maxFrames = (int)(timeLimitSeconds / frameTime);
        while (host.frames < maxFrames)
        {
            if (Object.FindObjectOfType<Autopilot>() is null)
                new GameObject("Autopilot").AddComponent<Autopilot>();
            host.Step();
            var balloon = Object.FindObjectOfType<HotairBalloon>();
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
}
