/*
 * Checks that the layout pass skips settled work without missing a change. Screenful builds one
 * fixed screen and reduces it to four figures; a test steps the host until the layout is settled,
 * makes one change, runs the pass again and compares the figures. The change cases also rebuild
 * the layout from scratch, so that a partial pass and a full one must agree.
 */
namespace Aerolune.Engine.Tests.UI;

/// <summary>
/// The layout pass redoes only what changed: a pass over a settled screen allocates nothing, and a change
/// deep inside a laid-out subtree (or above it) is still laid out.
/// </summary>
public class LayoutChangeTests : UITest
{
    /// <summary>A scroll view holding a fitted list of three rows, and a fitted button sized by its label.</summary>
    private sealed class Screenful
    {
        public readonly Canvas canvas = MakeCanvas();
        public readonly RectTransform list;
        public readonly RectTransform a;
        public readonly RectTransform b;
        public readonly RectTransform c;
        public readonly RectTransform button;
        public readonly Text label;

        /// <summary>
        /// Order matters here: Row parents its rectangle to the list, so the list has to exist
        /// before the rows, and the rows stack in the order they are created.
        /// </summary>
        public Screenful()
        {
            var view = MakeWith<Image>("View", canvas.transform, Vector2.Zero, new Vector2(0, 300)).rectTransform;
            // The anchors span the canvas from side to side and the width delta is 0, so the view
            // is as wide as the canvas: 720 units on the default screen.
            view.anchorMin = new Vector2(0, 0.5f);
            view.anchorMax = new Vector2(1, 0.5f);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.movementType = ScrollRect.MovementType.Clamped;
            list = MakeRect("List", view, Vector2.Zero, Vector2.Zero);
            list.anchorMin = new Vector2(0, 1);
            list.anchorMax = Vector2.One;
            // With the pivot on the top edge the list grows downwards when its fitter changes the
            // height, and its top stays at the top of the view.
            list.pivot = new Vector2(0.5f, 1);
            // With expansion off, rows keep their preferred heights: 100 + 50 + 20 gives the
            // list's 170, and C starts at 150.
            list.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
            list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            scroll.content = list;
            a = Row("A", 100);
            b = Row("B", 50);
            c = Row("C", 20);

            var panel = MakeRect("Panel", canvas.transform, new Vector2(0, 400), new Vector2(400, 200));
            button = MakeRect("Button", panel, Vector2.Zero, new Vector2(200, 10));
            var group = button.gameObject.AddComponent<VerticalLayoutGroup>();
            // The padding adds 20 to the label's height, so a one-line label at font size 20 gives
            // a button 40 high.
            group.padding = new RectOffset(10, 10, 10, 10);
            button.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            label = MakeWith<Text>("Label", button, Vector2.Zero, new Vector2(100, 10));
            label.text = "<b>Play</b>";
            label.fontSize = 20;
        }

        private RectTransform Row(string name, float height)
        {
            // The 50 by 50 size is only a start. The group sets the height from the layout element
            // and widens the row to the list.
            var row = MakeRect(name, list, Vector2.Zero, new Vector2(50, 50));
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
            return row;
        }

        /// <summary>How far below the list's top the row starts, in canvas units.</summary>
        public float Top(RectTransform row) => MathF.Round((list.GetScreenRect().yMax - row.GetScreenRect().yMax) / canvas.scaleFactor, 3);

        /// <summary>The figures the cases look at: the button's height, row C's top in the list, row A's width, the list's height.</summary>
        public (float buttonHeight, float cTop, float aWidth, float listHeight) Figures()
            => (MathF.Round(button.rect.height, 3), Top(c), MathF.Round(a.rect.width, 3), MathF.Round(list.rect.height, 3));
    }

    [Fact]
    public void A_pass_over_a_settled_screen_allocates_nothing_and_changes_nothing()
    {
        var screen = new Screenful();
        host.Step();
        host.Step();
        var settled = screen.Figures();
        Assert.Equal((40f, 150f, 720f, 170f), settled);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it. Figures is called outside the measured span, which leaves just the two
        // passes to be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        UiFrame.SettleLayout();
        UiFrame.SettleLayout();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(settled, screen.Figures());
    }

    /// <summary>
    /// Expected figures in the order of Figures: button height, C's top, A's width, list height. A
    /// second label line adds 20 to the button, and a font size of 30 adds 10. Hiding B takes 50
    /// from both C's top and the list, while 50 more on A adds to both.
    /// </summary>
    public static TheoryData<string, (float, float, float, float)> Changes => new()
    {
        { "label gains a line", (60f, 150f, 720f, 170f) },
        { "label font grows", (50f, 150f, 720f, 170f) },
        { "middle row hidden", (40f, 100f, 720f, 120f) },
        { "first row grows", (40f, 200f, 720f, 220f) },
        { "row moved by hand", (40f, 150f, 720f, 170f) },
        { "list padded", (40f, 158f, 712f, 178f) },
        { "screen widens", (40f, 150f, 1018.234f, 170f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_deep_in_a_laid_out_subtree_is_laid_out(string change, (float, float, float, float) expected)
    {
        var screen = new Screenful();
        host.Step();
        host.Step();

        switch (change)
        {
            case "label gains a line":
                screen.label.text = "<b>Play</b>\nagain";
                break;
            case "label font grows":
                screen.label.fontSize = 30;
                break;
            case "middle row hidden":
                screen.b.gameObject.SetActive(false);
                break;
            case "first row grows":
                screen.a.GetComponent<LayoutElement>()!.preferredHeight = 150;
                break;
            case "row moved by hand":
                // The group owns its rows' positions, so the pass has to put C back at 150
                // although no size or preference changed.
                screen.c.anchoredPosition = new Vector2(300, -900);
                break;
            case "list padded":
                // The padding object is edited in place and never assigned to the group, so the
                // pass must notice the new values without a call to the group's padding setter.
                // The 8 on the left narrows A to 712, and the 8 on top moves C to 158.
                screen.list.GetComponent<VerticalLayoutGroup>()!.padding.left = 8;
                screen.list.GetComponent<VerticalLayoutGroup>()!.padding.top = 8;
                break;
            case "screen widens":
                // Twice the width at the same height gives a scale of the square root of 2, about
                // 1.41421, and 1440 / 1.41421 = 1018.234 canvas units. The row heights are in
                // canvas units and stay as they were.
                Viewport.Set(1440, 1280);
                break;
        }
        // Runs the layout pass alone, without stepping a frame.
        UiFrame.SettleLayout();

        Assert.Equal(expected, screen.Figures());
        // What a layout from scratch gives: nothing was left half done.
        UILayout.Rebuild(screen.canvas.transform);
        Assert.Equal(expected, screen.Figures());
    }

    [Fact]
    public void A_row_switched_back_on_takes_its_slot_again()
    {
        var screen = new Screenful();
        // B is hidden before the first frame, so the first layout never sees it and C sits
        // directly under A at 100. Once shown, B must take the slot between them, not one at the
        // end.
        screen.b.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(100f, screen.Top(screen.c));

        screen.b.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(150f, screen.Top(screen.c));
        Assert.Equal(100f, screen.Top(screen.b));
    }
}
