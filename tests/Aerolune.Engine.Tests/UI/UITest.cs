namespace Aerolune.Engine.Tests.UI;

/// <summary>A world with a scripted pointer and helpers to build canvases; the screen is 720 × 1280 unless a test says otherwise.</summary>
public abstract class UITest : EngineTest
{
    protected readonly SnapshotInput input = new();

    protected UITest()
    {
        // Other suites size the screen too; a world reset only restores it when the UI was running.
        Viewport.Reset();
        host.loop.input = input;
    }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="position"/> from the parent's centre.</summary>
    protected static RectTransform MakeRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    protected static RectTransform Stretch(string name, Transform parent)
    {
        var rt = MakeRect(name, parent, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return rt;
    }

    protected static T MakeWith<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component
        => MakeRect(name, parent, position, size).gameObject.AddComponent<T>();

    /// <summary>Screen point of a canvas-centre-relative position on the 720 × 1280 reference screen.</summary>
    protected static Vector2 Screen(float x, float y) => new(360f + x, 640f + y);

    protected void PointerAt(Vector2 screen) => input.snapshot.pointerPosition = screen;

    protected void Press(Vector2 screen)
    {
        PointerAt(screen);
        input.snapshot.pointerButtons[0] = true;
        host.Step();
    }

    protected void MoveTo(Vector2 screen)
    {
        PointerAt(screen);
        host.Step();
    }

    protected void Release()
    {
        input.snapshot.pointerButtons[0] = false;
        host.Step();
    }

    protected void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public override void Dispose()
    {
        Viewport.Reset();
        base.Dispose();
    }
}
