/*
 * Builds one fixed screen in Setup and then measures three separate parts of a frame on it:
 * layout, hit testing and reading what a renderer would draw. MakeCanvas and Add are the building
 * blocks: every element is a new object with a RectTransform, parented, placed and sized before
 * its component is added. The engine's state is global, so it is reset before the screen is built
 * and again in Cleanup.
 */
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.UI;

/// <summary>
/// The UI's per-frame work on a stage-selection-sized screen: a HUD canvas plus a popup canvas holding a
/// scroll list of 26 stage buttons with labels (about 70 graphics). Layout settles twice a frame,
/// touches raycast once, and the drawing code reads every graphic's screen rectangle and colour.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    /// <summary>
    /// This list and `hits` are kept across calls, so the benchmarks do not allocate a new list
    /// each time.
    /// </summary>
    private readonly List<Graphic> graphics = new();
    private readonly List<RaycastResult> hits = new();
    private Canvas hud = null!;
    private Canvas popup = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        hud = MakeCanvas("Hud", 0);
        // Twelve gauges 50 apart, with x running from -300 to 250.
        for (var i = 0; i < 12; i++)
            Add<Image>($"Gauge {i}", hud.transform, new Vector2(-300 + i * 50, 600), new Vector2(40, 40));
        popup = MakeCanvas("Popup", 10);
        var view = Add<Image>("View", popup.transform, Vector2.Zero, new Vector2(600, 1000));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Add<TouchBlocker>("Content", view.transform, Vector2.Zero, Vector2.Zero).rectTransform;
        // The anchors span the parent's full width at its top edge, and the pivot sits at the top
        // centre, so added height extends the content downwards.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10;
        // The height comes from the children: 26 buttons of 100 and 25 gaps of 10 make 2850 before
        // any padding, far more than the 1000 of the view, so there is really something to scroll
        // and clip.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        for (var i = 0; i < 26; i++)
        {
            var button = Add<Image>($"Stage {i + 1}", content, Vector2.Zero, new Vector2(500, 100));
            button.gameObject.AddComponent<Button>();
            button.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
            Add<Text>("Label", button.transform, Vector2.Zero, new Vector2(400, 60)).text = $"<color=#FFCC00>Stage</color> {i + 1}";
        }
        // Settles the new hierarchy once, so the benchmarks start from a laid-out screen and not
        // from the first build.
        UiFrame.SettleLayout();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetEngine();

    [Benchmark]
    public void LayoutPass() => UiFrame.SettleLayout();

    [Benchmark]
    public int RaycastAtCentre()
    {
        // The point is the middle of a 720 by 1280 screen.
        EventSystem.current.RaycastAll(new Vector2(360, 640), hits);
        return hits.Count;
    }

    [Benchmark]
    public float ReadDrawList()
    {
        // The sum has no meaning of its own; returning it keeps the rectangle, colour and clip
        // reads from being removed as unused work.
        var sum = 0f;
        foreach (var canvas in Canvas.GetRootCanvasesInDrawOrder())
        {
            canvas.CollectGraphicsInDrawOrder(graphics);
            foreach (var g in graphics)
            {
                var r = g.rectTransform.GetScreenRect();
                sum += r.width + g.GetDrawColor().a;
                if (RectMask2D.GetClipRect(g.transform, out var clip))
                    sum += clip.height;
            }
        }
        return sum;
    }

    private static Canvas MakeCanvas(string name, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    private static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go.AddComponent<T>();
    }
}
