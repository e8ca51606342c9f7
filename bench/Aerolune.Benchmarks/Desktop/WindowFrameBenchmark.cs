using Aerolune.Desktop.Hosting;
using Aerolune.Desktop.Rendering.UI;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Desktop;

/// <summary>
/// One whole frame in the real window (run it under Xvfb: xvfb-run -a): the engine's updates, 500
/// lit primitives, 100 UI elements (panels and labels with Korean and Latin text), the buffer swap.
/// Vsync is off and the frame rate uncapped, so the figure is the frame's own CPU time, not the wait for the display.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmark
{
    private WindowSession? session;

    /// <summary>What the frame holds: the full scene, or only its world or its UI (to see where the time goes).</summary>
    [Params("world+ui", "world", "ui", "empty", "hazards")]
    public string content { get; set; } = "world+ui";

    [GlobalSetup]
    public void Setup()
    {
        if (FindContent() is { } root)
            Content.SetRoot(root);
        EngineLoop.ResetEngine();
        session = WindowSession.Open(vsync: false, targetFps: 0)
            ?? throw new InvalidOperationException("No display: run the benchmark under xvfb-run.");
        session.renderer.overlay = new CanvasDrawer();
        if (content.Contains("world"))
            BuildWorld();
        else if (content == "hazards")
            BuildHazards();
        else
            new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        if (content.Contains("ui"))
            BuildUi();
        for (var i = 0; i < 10; i++)
            session.loop.RunFrame(1f / 60f);
    }

    [Benchmark(Description = "Window frame (500 primitives, 100 UI elements)")]
    public void Frame() => session!.loop.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        session?.Dispose();
        EngineLoop.ResetEngine();
    }

    private static void BuildWorld()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0f, 0f, -30f);
        var types = Enum.GetValues<PrimitiveType>().Where(static t => t != PrimitiveType.Plane).ToArray();
        for (var i = 0; i < 500; i++)
        {
            var go = Primitives.Create(types[i % types.Length]);
            go.transform.position = new Vector3(i % 20 - 9.5f, i / 20 * 1.2f - 15f, i % 7);
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0f);
            go.transform.localScale = new Vector3(0.8f);
            go.GetComponent<MeshRenderer>()!.material.color = new Color((i % 5) / 5f, (i % 3) / 3f, 0.8f);
        }
    }

    /// <summary>A stage's worth of textured and translucent pieces in view: two wind regions, 12 blocks, 6 cubes.</summary>
    private static void BuildHazards()
    {
        // Templates find component types among the loaded assemblies: load the game's first.
        GC.KeepAlive(typeof(Aerolune.Stage.WindRegion));
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().fieldOfView = 110f;
        cameraObject.transform.position = new Vector3(0f, 10f, -10f);
        void Place(string template, float x, float y)
            => Object.Instantiate(Resources.LoadOrThrow(template), new Vector3(x, y, 0f), Quaternion.Identity);
        Place("Wind/Wind Region", 0f, 3f);
        Place("Wind/Wind Region (Limited)", 0f, 17f);
        for (var i = 0; i < 12; i++)
            Place(i % 4 == 0 ? "Obstacles/Yellow Block (Oil Inside)" : "Obstacles/Yellow Block", i % 6 * 2.5f - 6.25f, i < 6 ? 8f : 12f);
        for (var i = 0; i < 6; i++)
            Place(i % 2 == 0 ? "Obstacles/Explosion Cube" : "Obstacles/Explosion Cube (Rechargeable)", i * 2.5f - 6.25f, 22f);
    }

    private static void BuildUi()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < 50; i++)
        {
            var panel = new GameObject($"Panel {i}");
            panel.transform.SetParent(canvas.transform, false);
            var image = panel.AddComponent<Aerolune.Engine.UI.Image>();
            image.color = new Color(1f, 1f, 1f, 0.6f);
            image.rectTransform.sizeDelta = new Vector2(300f, 40f);
            image.rectTransform.anchoredPosition = new Vector2(i % 2 * 320f - 160f, i / 2 * 48f - 600f);

            var label = new GameObject("Label");
            label.transform.SetParent(panel.transform, false);
            var text = label.AddComponent<Text>();
            text.text = $"점수 Score <color=#FF8800>{i * 125}</color>";
            text.fontSize = 24;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.black;
            text.rectTransform.sizeDelta = new Vector2(300f, 40f);
        }
    }

    private static string? FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "Fonts", "NanumGothic.ttf")))
                return content;
        }
        return null;
    }
}
