/*
 * Checks how pointer input becomes UI events: which graphic under the pointer is hit, which object
 * receives the event, and in what order the events arrive. The tests lay out a canvas, drive a
 * simulated pointer through helpers inherited from UITest, and read the result from a shared log,
 * a click counter or component state. TouchArea and HoverArea write the object's name and the
 * event to that log, so one list comparison checks both receiver and order. Positions passed to
 * Screen are offsets from the middle of the canvas, like those in the layout.
 */
namespace Aerolune.Engine.Tests.UI;

public class EventSystemTests : UITest
{
    /// <summary>
    /// Static so that the nested components can reach it without a reference to the test. It
    /// therefore outlives each test instance and has to be cleared.
    /// </summary>
    private static readonly List<string> log = new();

    /// <summary>Game code's own touch area: a component that implements the handler interfaces.</summary>
    private sealed class TouchArea : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private void Note(string what) => log.Add($"{name}.{what}");

        public void OnPointerDown(PointerEventData eventData) => Note("down");

        public void OnPointerUp(PointerEventData eventData) => Note("up");

        public void OnPointerClick(PointerEventData eventData) => Note("click");

        /// <summary>
        /// Logs the distance from the press position, which shows how far the pointer had gone when
        /// the drag was recognised.
        /// </summary>
        public void OnBeginDrag(PointerEventData eventData) => Note($"begin@{eventData.position.X - eventData.pressPosition.X}");

        /// <summary>
        /// Logs the movement since the previous pointer position, not since the press.
        /// </summary>
        public void OnDrag(PointerEventData eventData) => Note($"drag{eventData.delta.X}");

        public void OnEndDrag(PointerEventData eventData) => Note("end");
    }

    private sealed class HoverArea : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData eventData) => log.Add($"{name}.enter");

        public void OnPointerExit(PointerEventData eventData) => log.Add($"{name}.exit");
    }

    /// <summary>
    /// xUnit runs this constructor before each test, so entries from an earlier test cannot leak
    /// into the next.
    /// </summary>
    public EventSystemTests() => log.Clear();

    [Fact]
    public void Hovering_enters_parents_before_children_and_leaves_only_what_the_pointer_left()
    {
        var canvas = MakeCanvas();
        var panel = MakeWith<Image>("Panel", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        panel.gameObject.AddComponent<HoverArea>();
        MakeWith<Image>("Icon", panel.transform, new Vector2(100, 0), new Vector2(50, 50)).gameObject.AddComponent<HoverArea>();

        // The icon covers x from 75 to 125 and the panel from -200 to 200. The three moves
        // therefore land on both, on the panel alone, and on neither.
        MoveTo(Screen(100, 0));
        MoveTo(Screen(-100, 0));
        MoveTo(Screen(-300, 0));
        input.snapshot.pointerPresent = false; // a lifted finger hovers nowhere
        MoveTo(Screen(100, 0));

        Assert.Equal(["Panel.enter", "Icon.enter", "Icon.exit", "Panel.exit"], log);
    }

    private static TouchArea Area(string name, Transform parent, Vector2 position, Vector2 size)
    {
        // The TouchBlocker is the graphic that gets hit, and the TouchArea on the same object
        // handles the events. Without a graphic there would be nothing for the pointer to hit.
        var area = MakeWith<TouchBlocker>(name, parent, position, size);
        return area.gameObject.AddComponent<TouchArea>();
    }

    [Fact]
    public void A_drag_sends_down_begin_drag_drag_up_end_in_order_and_no_click()
    {
        var canvas = MakeCanvas();
        Area("Balloon", canvas.transform, Vector2.Zero, new Vector2(400, 400));

        Press(Screen(0, 0));
        MoveTo(Screen(4, 0));   // under the 10-pixel threshold: nothing yet
        MoveTo(Screen(12, 0));  // past it: the drag begins and the first drag follows at once
        MoveTo(Screen(12, 0));  // no movement, no drag event
        MoveTo(Screen(30, 0));
        Release();

        // The drag begins 12 from the press. The first drag reports 12 - 4 = 8, because the move
        // to 4 was already seen, and the next reports 30 - 12 = 18. Up comes before end.
        Assert.Equal(["Balloon.down", "Balloon.begin@12", "Balloon.drag8", "Balloon.drag18", "Balloon.up", "Balloon.end"], log);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, true)]
    [InlineData(250f, false)] // released outside the pressed object
    public void A_tap_clicks_only_when_released_over_the_pressed_object_without_dragging(float releaseX, bool clicks)
    {
        var canvas = MakeCanvas();
        Area("Left", canvas.transform, new Vector2(-150, 0), new Vector2(200, 200));
        Area("Right", canvas.transform, new Vector2(150, 0), new Vector2(200, 200));

        Press(Screen(-150, 0));
        // Left covers x from -250 to -50 and Right from 50 to 250. An offset of 9 ends at -141,
        // still on Left and below the drag threshold, while 250 ends at 100, on Right.
        if (releaseX != 0f)
        {
            // A drag past the threshold also cancels the click; moving inside it does not.
            input.snapshot.pointerPosition = Screen(-150 + releaseX, 0);
        }
        Release();

        Assert.Equal(clicks, log.Contains("Left.click"));
        // The object under the release gets no event of its own, since the press did not start
        // there.
        Assert.DoesNotContain(log, e => e.StartsWith("Right."));
    }

    [Fact]
    public void A_touch_blocker_on_a_higher_canvas_swallows_touches_for_everything_below()
    {
        var game = MakeCanvas("Game", sortingOrder: 0);
        Area("Balloon", game.transform, Vector2.Zero, new Vector2(720, 1280));
        var popup = MakeCanvas("Popup", sortingOrder: 10);
        // The blocker has no event handler, so a touch that stops at it leaves the log empty.
        var blocker = MakeWith<TouchBlocker>("Blocker", Stretch("Dim", popup.transform), Vector2.Zero, new Vector2(720, 1280));
        // Anchors on the parent's opposite corners with a zero sizeDelta make the blocker exactly
        // as large as its parent.
        blocker.rectTransform.anchorMin = Vector2.Zero;
        blocker.rectTransform.anchorMax = Vector2.One;
        blocker.rectTransform.sizeDelta = Vector2.Zero;

        Tap(Screen(0, 0));
        Assert.Empty(log);
        // The pointer counts as over the interface even though the graphic it hit handles no
        // events.
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        // A disabled canvas takes its graphics out of hit testing, so the same tap now reaches the
        // balloon.
        popup.enabled = false;
        Tap(Screen(0, 0));
        Assert.Equal(["Balloon.down", "Balloon.up", "Balloon.click"], log);
    }

    [Theory]
    [InlineData(true)]   // a mouse resting over the area
    [InlineData(false)]  // a finger lifted over it: nothing pressed, nothing hovered
    public void Whether_the_pointer_is_over_the_interface_is_answered_without_a_press(bool mousePresent)
    {
        var game = MakeCanvas("Game", sortingOrder: 0);
        Area("Button", game.transform, Vector2.Zero, new Vector2(100, 100));
        input.snapshot.pointerPresent = mousePresent;

        PointerAt(Screen(0, 0));
        host.Step();
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        // The area reaches 50 units from the centre, so this point is outside it. The step in
        // between lets the event system take in the new position.
        PointerAt(Screen(300, 300));
        host.Step();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        Assert.Empty(log);
    }

    [Fact]
    public void Later_siblings_are_on_top_and_a_higher_sort_order_beats_the_hierarchy()
    {
        var low = MakeCanvas("Low", sortingOrder: 5);
        var high = MakeCanvas("High", sortingOrder: 6);
        // InHigh is created first, yet must be hit first, which can only come from its canvas's
        // order of 6 against 5.
        Area("InHigh", high.transform, Vector2.Zero, new Vector2(100, 100));
        Area("First", low.transform, Vector2.Zero, new Vector2(100, 100));
        Area("Second", low.transform, Vector2.Zero, new Vector2(100, 100));
        var hits = new List<RaycastResult>();

        EventSystem.current.RaycastAll(Screen(0, 0), hits);

        Assert.Equal(["InHigh", "Second", "First"], hits.Select(h => h.gameObject!.name));
        // Drawing runs the other way round from hit testing: the lowest canvas is drawn first and
        // hit last.
        Assert.Equal(new[] { Canvas.GetRootCanvasesInDrawOrder()[0] }, new[] { low });
    }

    [Fact]
    public void Touches_pass_through_what_does_not_catch_them()
    {
        var canvas = MakeCanvas();
        Area("Below", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        // This and the next three obstacles cover Below completely and come later in the
        // hierarchy, so each would take the tap if its own switch did not let it through.
        var noTarget = MakeWith<Image>("NoTarget", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        noTarget.raycastTarget = false;
        var hidden = Area("Inactive", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        hidden.gameObject.SetActive(false);
        var disabled = MakeWith<Image>("Disabled", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        disabled.enabled = false;
        var group = MakeRect("Group", canvas.transform, Vector2.Zero, new Vector2(300, 300)).gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // This area would catch touches by itself. It lets them pass because of the group on its
        // parent.
        Area("InGroup", group.transform, Vector2.Zero, new Vector2(300, 300));

        Tap(Screen(0, 0));

        Assert.Equal(["Below.down", "Below.up", "Below.click"], log);
    }

    [Fact]
    public void An_event_goes_to_the_nearest_ancestor_with_a_handler()
    {
        var canvas = MakeCanvas();
        var button = MakeWith<Image>("Button", canvas.transform, Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>();
        // The label covers the whole button and lies on top, so the tap hits the label. It has no
        // click handler, and the event climbs to the button.
        MakeWith<Text>("Label", button.transform, Vector2.Zero, new Vector2(200, 80));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Tap(Screen(0, 30));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_non_interactable_canvas_group_locks_its_controls_but_still_catches_touches()
    {
        var canvas = MakeCanvas();
        Area("Behind", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var panel = MakeRect("Panel", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        var button = MakeWith<Image>("Ok", panel, Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>();
        var toggle = MakeWith<Image>("Sound", panel, new Vector2(0, 120), new Vector2(80, 80)).gameObject.AddComponent<Toggle>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Tap(Screen(0, 0));
        Tap(Screen(0, 120));
        host.Step();

        Assert.Equal(0, clicks);
        Assert.False(toggle.isOn);
        // Behind lies under both controls, and an empty log shows that the locked panel still
        // stopped the taps.
        Assert.Empty(log);
        Assert.False(button.IsInteractable());
        Assert.Equal(button.colors.disabledColor, button.targetGraphic!.selectableTint);

        group.interactable = true;
        Tap(Screen(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_is_interactable_inside_a_locked_one()
    {
        var canvas = MakeCanvas();
        var outer = MakeRect("Outer", canvas.transform, Vector2.Zero, new Vector2(400, 400)).gameObject.AddComponent<CanvasGroup>();
        outer.interactable = false;
        outer.alpha = 0.5f;
        var inner = MakeRect("Inner", outer.transform, Vector2.Zero, new Vector2(400, 400)).gameObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        var image = MakeWith<Image>("Image", inner.transform, Vector2.Zero, new Vector2(10, 10));
        image.color = new Color(1, 1, 1, 0.8f);

        // Alpha multiplies down the hierarchy: 0.8 × 0.5 × 0.5 = 0.2. The outer group's lock
        // reaches the image in the same way.
        Assert.Equal(0.2f, image.GetDrawColor().a, 4);
        Assert.False(CanvasGroup.AllowsInteraction(image.transform));

        // The outer group now drops out of both results, leaving 0.8 × 0.5 = 0.4 and no lock.
        inner.ignoreParentGroups = true;
        Assert.Equal(0.4f, image.GetDrawColor().a, 4);
        Assert.True(CanvasGroup.AllowsInteraction(image.transform));
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_view_ends_the_press_on_the_button_under_it()
    {
        var canvas = MakeCanvas();
        var view = MakeWith<Image>("View", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // The content is three times as tall as the view, so there is room to scroll.
        var content = MakeRect("Content", view.transform, Vector2.Zero, new Vector2(400, 1200));
        scroll.content = content;
        var button = MakeWith<Image>("Item", content, Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Press(Screen(0, 0));
        Assert.True(button.isPointerDown);
        // Moving 50 passes the drag threshold. The button does not handle drags, so the scroll
        // view above it takes over and the button's press is cancelled.
        MoveTo(Screen(0, 50));
        Assert.False(button.isPointerDown);
        Assert.Equal(50f, content.anchoredPosition.Y, 3); // the list stays under the finger from the press
        Release();

        Assert.Equal(0, clicks);
        Assert.True(content.anchoredPosition.Y > 50f, "a released fling glides on");
    }

    [Fact]
    public void Destroying_the_pressed_object_mid_press_does_not_break_the_release()
    {
        var canvas = MakeCanvas();
        var area = Area("Doomed", canvas.transform, Vector2.Zero, new Vector2(200, 200));

        Press(Screen(0, 0));
        Object.Destroy(area.gameObject);
        // This step runs between the destruction and the release, so the release finds its pressed
        // object gone. No up event may be logged.
        host.Step();
        Release();

        Assert.Equal(["Doomed.down"], log);
    }
}
