/*
 * Checks the drawing side of the UI: the order in which canvases and their graphics are drawn, the
 * pixel size of text, and how a button's tint and its click bindings react to a press. The tests
 * build small hierarchies with the UITest helpers and query the components directly, so nothing is
 * rendered to compare.
 */
namespace Aerolune.Engine.Tests.UI;

public class CanvasDrawingTests : UITest
{
    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_and_graphics_depth_first()
    {
        var popup = MakeCanvas("Popup", sortingOrder: 10);
        var hud = MakeCanvas("Hud", sortingOrder: 0);
        var second = MakeCanvas("Second Hud", sortingOrder: 0);
        var hidden = MakeCanvas("Hidden", sortingOrder: 5);
        // A disabled root canvas is left out of the draw order altogether, though its order of 5
        // would put it between the HUDs and the popup.
        hidden.enabled = false;
        var panel = MakeWith<Image>("Panel", hud.transform, Vector2.Zero, new Vector2(100, 100));
        MakeWith<Text>("Title", panel.transform, Vector2.Zero, new Vector2(100, 20));
        MakeWith<Image>("Off", panel.transform, Vector2.Zero, new Vector2(1, 1)).gameObject.SetActive(false);
        // This canvas has a parent canvas, so it is not listed as a root. Its graphics are
        // collected with the HUD's, at its place in the hierarchy.
        var nested = MakeRect("Nested", hud.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Canvas>();
        MakeWith<Image>("InNested", nested.transform, Vector2.Zero, new Vector2(1, 1));
        MakeWith<RawImage>("Gauge", hud.transform, Vector2.Zero, new Vector2(1, 1));
        var graphics = new List<Graphic>();

        Assert.Equal([hud, second, popup], Canvas.GetRootCanvasesInDrawOrder());
        hud.CollectGraphicsInDrawOrder(graphics);
        Assert.Equal(["Panel", "Title", "InNested", "Gauge"], graphics.Select(g => g.name));

        nested.enabled = false;
        // The same list is passed again and must end up with three names, so the method has to
        // clear it before filling it.
        hud.CollectGraphicsInDrawOrder(graphics);
        Assert.Equal(["Panel", "Title", "Gauge"], graphics.Select(g => g.name));
    }

    [Fact]
    public void Text_size_in_pixels_follows_the_canvas_scale_and_the_rectangles_scale()
    {
        // This viewport gives a canvas scale of 2, so font size 30 becomes 60 pixels. Halving the
        // label's own scale brings it back to 30.
        Viewport.Set(1440, 2560);
        var canvas = MakeCanvas();
        var label = MakeWith<Text>("Label", canvas.transform, Vector2.Zero, new Vector2(100, 20));
        label.fontSize = 30;

        Assert.Equal(60f, label.GetPixelFontSize(), 3);
        label.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(30f, label.GetPixelFontSize(), 3);
    }

    [Fact]
    public void Pressing_tints_a_button_and_a_layout_binding_can_switch_an_object_off()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("Panel", canvas.transform, Vector2.Zero, new Vector2(400, 400)).gameObject;
        var button = MakeWith<Image>("Close", canvas.transform, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        // The binding names its target method as text and carries its argument, so a click calls
        // SetActive(false) on the panel without any listener in code.
        button.onClick.persistentCalls.Add(new PersistentCall(panel, nameof(GameObject.SetActive), PersistentListenerMode.Bool) { boolArgument = false });

        Press(Screen(0, 0));
        Assert.Equal(button.colors.pressedColor, button.targetGraphic!.selectableTint);
        Release();

        Assert.Equal(button.colors.highlightedColor, button.targetGraphic.selectableTint); // the mouse is still over it
        Assert.False(panel.activeSelf);
        // The button reaches 50 units from its centre, so 300 is well outside and the highlight
        // must go.
        MoveTo(Screen(300, 0));
        Assert.Equal(Color.white, button.targetGraphic.selectableTint);
    }

    [Fact]
    public void A_broken_layout_binding_is_logged_and_the_other_listeners_still_run()
    {
        var canvas = MakeCanvas();
        var button = MakeWith<Image>("Ok", canvas.transform, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        button.onClick.persistentCalls.Add(new PersistentCall(button, "NoSuchMethod"));
        var ran = false;
        // This listener sits between the broken binding and the one that sets the flag. The flag
        // can become true only if each failure is caught on its own.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.onClick.AddListener(() => ran = true);
        var errors = new StringWriter();
        var previous = Console.Error;
        // Console.Error is shared by the whole process, so the finally block puts it back even if
        // the press throws.
        Console.SetError(errors);
        try
        {
            button.Press();
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.True(ran);
        Assert.Contains("NoSuchMethod", errors.ToString());
        Assert.Contains("listener failed", errors.ToString());
    }
}
