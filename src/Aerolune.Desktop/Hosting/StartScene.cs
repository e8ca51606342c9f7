using Aerolune.Desktop.CommandLine;

using Aerolune.Desktop.Demo;
using Aerolune.Persistence;

namespace Aerolune.Desktop.Hosting;

/// <summary>What the host shows first: the game's "Splash" scene, the stage named by --stage, or the demo with --demo.</summary>
internal static class StartScene
{
    public static void Build(CommandLineOptions options, WindowSession? session)
    {
        Aerolune.Stage.TestStageButton.shownForDevelopment = options.devTools;
        if (options.demo)
            DemoScene.Build(session, options.popup);
        else
        {
            if (options.platform is not null)
                Devices.SimulatedDevice.CreateSceneObjects();
            if (options.scene is { } scene)
                LoadScene(scene);
            else if (options.stage is { } stage)
            {
                // As from the splash: the persistent interface (and with it the display language's texts) first.
                Aerolune.UI.PersistentUi.Create();
                Aerolune.Stage.Bootstrap.LoadStageScene(stage);
            }
            else
                LoadSplash();
            if (options.autoplay)
                StartPilot();
            if (options.devState is { } state)
                StartDevState(state);
            if (session?.renderer is { } renderer)
                renderer.overlay = new Rendering.UI.CanvasDrawer();
        }
    }

    /// <summary>The scripted pilot flies whatever stage is on screen, across scene loads.</summary>
    private static void StartPilot()
    {
        var pilot = new GameObject("Autopilot");
        pilot.AddComponent<Aerolune.Stage.Autoplay.Autopilot>();
        Object.DontDestroyOnLoad(pilot);
    }

    /// <summary>A scene or stage opened directly still gets the persistent interface the splash would have made.</summary>
    private static void LoadScene(string scene)
    {
        Aerolune.UI.PersistentUi.Create();
        SceneManager.LoadScene(scene);
    }

    private static void StartDevState(Development.DevState state)
    {
        var driver = new GameObject("Development State");
        driver.AddComponent<Development.DevStateDriver>().wanted = state;
        Object.DontDestroyOnLoad(driver);
    }

    private static void LoadSplash()
    {
        // The scene's components live in the game assembly; naming one of its types makes the
        // executable reference (and load) it, which a constant scene name alone would not.
        Debug.Log($"Starting at the scene {Splash.SceneName} ({typeof(Splash).Assembly.GetName().Name}).");
        SceneManager.LoadScene(Splash.SceneName);
    }
}
