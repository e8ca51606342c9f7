using Aerolune.Desktop.Hosting;

namespace Aerolune.Desktop.Tests.Hosting;

/// <summary>
/// The lines the window tests wait for before they act: the first frame, then each scene once it has
/// run a whole frame; a scene that hands over to another in its first frame is never said to be on screen.
/// </summary>
public sealed class ReadinessAnnouncerTests : IDisposable
{
    private readonly List<string> heard = [];

    public ReadinessAnnouncerTests()
    {
        EngineLoop.ResetEngine();
        Application.logMessageReceived += Hear;
    }

    public void Dispose()
    {
        Application.logMessageReceived -= Hear;
        EngineLoop.ResetEngine();
    }

    [Fact]
    public void Each_scene_is_announced_after_its_first_whole_frame_and_a_scene_replaced_at_once_is_not()
    {
        SceneManager.RegisterScene("Splash", () => new GameObject("Hands over").AddComponent<LoadsOnStart>().next = "Stage");
        SceneManager.RegisterScene("Stage", () => new GameObject("Stays"));
        var host = new HeadlessHost();
        using var announcer = new ReadinessAnnouncer();

        var announcedAt = new List<int>();

        SceneManager.LoadScene("Splash");
        for (var frame = 1; frame <= 6; frame++)
        {
            host.loop.RunFrame(host.frameTime);
            if (announcer.AfterFrame(frame))
                announcedAt.Add(frame);
        }

        // Frame 1 loads the splash, frame 2 starts it and it loads the stage, frame 3 is the stage's first whole frame.
        Assert.Equal([ReadinessAnnouncer.FirstFrame, ReadinessAnnouncer.SceneOnScreen("Stage") + " (frame 3)."], heard);
        Assert.Equal([1, 3], announcedAt);
    }

    private void Hear(string condition, string stackTrace, LogType type) => heard.Add(condition);

    private sealed class LoadsOnStart : MonoBehaviour
    {
        public string next = "";

        protected override void Start() => SceneManager.LoadScene(next);
    }
}
