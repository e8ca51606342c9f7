/*
 * Checks how layout groups, size fitters and scroll views place their children. Tests build a
 * canvas, fill a group through Child and Group, step the host so that the layout runs, and then
 * read the result from screen rectangles, often through Slots. The scrolling tests go on to press,
 * move and release a simulated pointer and check where the content ends up. Canvas and screen
 * units are equal here, so the expected numbers can be worked out directly from paddings, spacings
 * and preferred sizes.
 */
namespace Aerolune.Engine.Tests.UI;

public class LayoutTests : UITest
{
    /// <summary>
    /// A value left at -1 makes no request. The "Fixed" child in the flexible test, for example,
    /// gets no share of the spare height. The 50 by 50 start size shows whether a group has touched
    /// the child.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float preferred = -1f, float flexible = -1f, float min = -1f)
    {
        var rt = MakeRect(name, parent, Vector2.Zero, new Vector2(50, 50));
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.preferredHeight = preferred;
        e.flexibleHeight = flexible;
        e.minHeight = min;
        return rt;
    }

    private static VerticalLayoutGroup Group(Canvas canvas, float height)
    {
        var rt = MakeRect("List", canvas.transform, Vector2.Zero, new Vector2(300, height));
        var g = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        // Left, right, top, bottom. The four values differ, so a mixed-up side changes the result.
        // They take 30 from the width and 70 from the height.
        g.padding = new RectOffset(10, 20, 30, 40);
        g.spacing = 5;
        g.childForceExpandHeight = false;
        return g;
    }

    /// <summary>Each child's top (distance from the group's top) and height, on screen.</summary>
    private static (float top, float height)[] Slots(VerticalLayoutGroup g)
    {
        // Screen y grows upwards, so the top edge is yMax and distances down the list are measured
        // by subtracting from it.
        var top = g.rectTransform.GetScreenRect().yMax;
        // Inactive children are left out, but those with ignoreLayout stay in, so indexes into the
        // result can differ from places in the stack.
        return g.transform.children.Where(c => c.gameObject.activeSelf).Select(c =>
        {
            var r = ((RectTransform)c).GetScreenRect();
            return (MathF.Round(top - r.yMax, 3), MathF.Round(r.height, 3));
        }).ToArray();
    }

    [Fact]
    public void A_group_switched_on_after_frames_without_any_layout_is_laid_out()
    {
        var canvas = MakeCanvas();
        var g = Group(canvas, 400);
        Child(g.transform, "A", preferred: 100);
        Child(g.transform, "B", preferred: 60);
        // The whole object is off for a frame, so the group has had no layout when it is switched
        // on.
        g.gameObject.SetActive(false);
        host.Step();

        g.gameObject.SetActive(true);
        host.Step();
        Assert.Equal([(30f, 100f), (135f, 60f)], Slots(g));

        // This time only the component is switched off and the object stays active. C is added
        // before the next frame and must land at 135 + 60 + 5 = 200.
        g.enabled = false;
        host.Step();
        g.enabled = true;
        Child(g.transform, "C", preferred: 20);
        host.Step();
        Assert.Equal([(30f, 100f), (135f, 60f), (200f, 20f)], Slots(g));
    }

    [Fact]
    public void Children_stack_from_the_top_inside_the_padding_at_their_preferred_heights()
    {
        var canvas = MakeCanvas();
        var g = Group(canvas, 400);
        Child(g.transform, "A", preferred: 100);
        Child(g.transform, "B", preferred: 60);
        var skipped = Child(g.transform, "Skipped", preferred: 500);
        skipped.GetComponent<LayoutElement>()!.ignoreLayout = true;
        Child(g.transform, "Hidden", preferred: 500).gameObject.SetActive(false);
        Child(g.transform, "C", preferred: 20);

        host.Step();

        var slots = Slots(g);
        // Index 2 is the ignored child and the hidden one is absent, so C is at index 3. Neither
        // leaves a gap: C starts one spacing below B.
        Assert.Equal([(30f, 100f), (135f, 60f), (200f, 20f)], new[] { slots[0], slots[1], slots[3] });
        Assert.Equal(50f, skipped.rect.height); // left where it was
        var a = (RectTransform)g.transform.GetChild(0);
        Assert.Equal(10f, a.GetScreenRect().xMin - g.rectTransform.GetScreenRect().xMin, 3);
        Assert.Equal(270f, a.rect.width, 3); // 300 less the side padding
        // The total is 260: both vertical paddings, three heights and two spacings. Neither 500 is
        // counted.
        Assert.Equal(30f + 100 + 5 + 60 + 5 + 20 + 40, g.GetTotalPreferredHeight(), 3);
    }

    [Fact]
    public void Flexible_children_share_the_space_left_and_short_space_shrinks_towards_the_minimums()
    {
        var canvas = MakeCanvas();
        var g = Group(canvas, 400);
        Child(g.transform, "Fixed", preferred: 100);
        // A preferred height of 0 makes the flexible share the whole height of the child.
        Child(g.transform, "One", preferred: 0, flexible: 1);
        Child(g.transform, "Three", preferred: 0, flexible: 3);

        host.Step();
        // 400 - 70 padding - 10 spacing - 100 = 220 to share 1:3.
        Assert.Equal([(30f, 100f), (135f, 55f), (195f, 165f)], Slots(g));

        var tight = Group(canvas, 120);
        Child(tight.transform, "X", preferred: 100, min: 20);
        Child(tight.transform, "Y", preferred: 60, min: 20);
        host.Step();
        // 120 - 75 = 45 for two children wanting 160 with minimums of 40: a fifth of the way.
        var slots = Slots(tight);
        // Of the 120 units between the minimums and the preferred heights, only 5 are available. X
        // gets 20 + 80 / 24 = 23.33 and Y gets 20 + 40 / 24 = 21.67, which together fill the 45.
        Assert.Equal(20f + 80f * (5f / 120f), slots[0].height, 2);
        Assert.Equal(20f + 40f * (5f / 120f), slots[1].height, 2);
    }

    [Fact]
    public void Without_flexible_children_the_stack_sits_by_the_child_alignment()
    {
        var canvas = MakeCanvas();
        var g = Group(canvas, 400);
        g.childAlignment = TextAnchor.LowerCenter;
        // Without width control the child keeps its own 50 units, and the alignment decides where
        // it sits across.
        g.childControlWidth = false;
        Child(g.transform, "A", preferred: 100);

        host.Step();

        Assert.Equal([(400f - 40f - 100f, 100f)], Slots(g));
        var a = (RectTransform)g.transform.GetChild(0);
        Assert.Equal(50f, a.rect.width);
        // Centred in the padded width: 10 + (270 - 50) / 2.
        Assert.Equal(120f, a.GetScreenRect().xMin - g.rectTransform.GetScreenRect().xMin, 3);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_scroll_list_and_the_view_scrolls_it()
    {
        var canvas = MakeCanvas();
        var view = MakeWith<Image>("View", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // Without inertia the content stays where the drag left it, so the position can be checked
        // right after the release.
        scroll.inertia = false;
        var content = MakeRect("Content", view.transform, Vector2.Zero, Vector2.Zero);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        for (var i = 0; i < 10; i++)
            Child(content, $"Stage {i + 1}", preferred: 100);

        host.Step();
        // Ten children of 100 with no padding or spacing. Less the view's 300, that leaves 700
        // units to scroll, the figure used in the checks below. Position 1 is the top of the list
        // and 0 the bottom.
        Assert.Equal(1000f, content.rect.height, 3);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        Press(Screen(0, 0));
        // Dragging up by 200 moves the content up by the same amount and shows rows further down.
        MoveTo(Screen(0, 200));
        Release();
        Assert.Equal(200f, content.anchoredPosition.Y, 3);
        Assert.Equal(1f - 200f / 700f, scroll.verticalNormalizedPosition, 3);

        Press(Screen(0, -100));
        MoveTo(Screen(0, 2000)); // clamped at the bottom of the list
        Release();
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        input.snapshot.scrollDelta = new Vector2(0, 1); // one notch away from the user: back up
        MoveTo(Screen(0, 0));
        // The snapshot keeps its value between frames, so the wheel has to be set back to zero or
        // later frames could scroll again.
        input.snapshot.scrollDelta = Vector2.Zero;
        Assert.Equal(700f - scroll.scrollSensitivity, content.anchoredPosition.Y, 3);

        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, content.anchoredPosition.Y, 3);
        // Items scrolled out of the viewport neither show nor take touches.
        Assert.True(RectMask2D.GetClipRect(content.GetChild(0), out var clip));
        Assert.Equal(view.rectTransform.GetScreenRect(), clip);
    }

    [Fact]
    public void An_elastic_view_pulled_past_its_end_springs_back()
    {
        var canvas = MakeCanvas();
        var view = MakeWith<Image>("View", canvas.transform, Vector2.Zero, new Vector2(300, 300));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = MakeRect("Content", view.transform, Vector2.Zero, new Vector2(300, 600));
        content.pivot = new Vector2(0.5f, 1f);
        // The content's pivot is its top edge and the view reaches 150 above its centre, so at 150
        // the list rests exactly at its upper end.
        content.anchoredPosition = new Vector2(0, 150);
        scroll.content = content;

        Press(Screen(0, 0));
        MoveTo(Screen(0, -100)); // pulling the top of the list down
        var pulled = content.anchoredPosition.Y;
        Release();
        // Sixty frames give the spring time to settle before the position is compared.
        host.Run(60);

        Assert.InRange(pulled, 150f - 99f, 150f - 1f); // follows the finger, less than all the way
        Assert.Equal(150f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_horizontal_row_centres_its_buttons_and_reports_its_height_to_the_stack_around_it()
    {
        var canvas = MakeCanvas();
        var stack = Group(canvas, 600);
        // The row starts with no size at all, so its height can only come from what its buttons
        // prefer, passed up to the stack.
        var row = MakeRect("Buttons", stack.transform, Vector2.Zero, Vector2.Zero);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 20;
        h.childAlignment = TextAnchor.MiddleCenter;
        // With expansion off, the buttons stay 100 wide and the spare 50 is left for the alignment
        // to divide.
        h.childForceExpandWidth = false;
        h.childForceExpandHeight = false;
        foreach (var name in new[] { "Yes", "No" })
        {
            var e = MakeRect(name, row, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<LayoutElement>();
            e.preferredWidth = 100;
            e.preferredHeight = 80;
        }

        host.Step();

        Assert.Equal(80f, row.rect.height, 3); // the tallest button, as the stack asked for
        Assert.Equal(270f, row.rect.width, 3);
        var left = row.GetScreenRect().xMin;
        // 270 wide, two 100s and a 20 gap: 25 to spare on each side.
        Assert.Equal(25f, ((RectTransform)row.GetChild(0)).GetScreenRect().xMin - left, 3);
        Assert.Equal(145f, ((RectTransform)row.GetChild(1)).GetScreenRect().xMin - left, 3);
    }
}
