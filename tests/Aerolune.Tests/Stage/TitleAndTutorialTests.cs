/*
 * Covers the title overlay of the stage scene and the tutorial hints that take over once it fades.
 * The scene tests enter through Bootstrap and step the host before reading, while the hint rules
 * are checked directly on the static Tutorial.HintAlphas, without loading a scene. Whether the
 * title picture appears depends on the static StageCommon.awaken, which survives scene reloads.
 */
using Aerolune.Flight;
using Aerolune.Stage;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

public sealed class TitleAndTutorialTests : GameTest
{
    [Fact]
    public void The_title_picture_shows_only_in_the_first_stage_scene_of_a_run()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(2);
        Assert.True(GameObject.Find("Title Canvas/Title Group/Title Image") is not null);

        // After a reload the picture is gone while the overlay itself still counts as visible, so
        // the two are checked separately.
        Bootstrap.ReloadCurrentScene();
        host.Run(2);
        Assert.Null(GameObject.Find("Title Canvas/Title Group/Title Image"));
        Assert.True(Object.FindObjectOfType<StageCommon>()!.IsTitleVisible);

        // Clearing the flag makes the next load count as the first of a run again.
        StageCommon.awaken = false;
        Bootstrap.ReloadCurrentScene();
        host.Run(2);
        Assert.NotNull(GameObject.Find("Title Canvas/Title Group/Title Image"));
    }

    [Fact]
    public void The_first_touch_fades_the_shipped_overlay_out_within_about_a_second()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(3);
        var common = Object.FindObjectOfType<StageCommon>()!;
        Assert.Equal(1f, common.image!.color.a);

        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        // One frame of touch is enough: the finger is lifted at once and the fade must run on by
        // itself.
        host.Step();
        input.snapshot.pointerButtons[0] = false;
        // The two checks bracket the end of the fade: still visible after 0.9 seconds, gone after
        // 1.1.
        RunSeconds(0.9f);
        Assert.True(common.IsTitleVisible);
        RunSeconds(0.2f);
        Assert.False(common.IsTitleVisible);
    }

    /// <summary>
    /// The columns are template, title shown, flight over, height, then the expected alphas of the
    /// hold, drag, gas and hit hints. With template 1 at height 11.5, hold has sunk to 0.5 while
    /// drag has risen to 0.15, so the two cross-fade. At 20 only drag shows, at 0.8, and at 50
    /// nothing is left. A flight that is over hides them all.
    /// </summary>
    public static TheoryData<int, bool, bool, float, float, float, float, float> HintCases => new()
    {
        { 1, false, false, 0f, 0.8f, 0f, 0f, 0f },
        { 1, false, false, 11.5f, 0.5f, 0.15f, 0f, 0f },
        { 1, false, false, 20f, 0f, 0.8f, 0f, 0f },
        { 1, false, false, 25f, 0f, 0.5f, 0f, 0f },
        { 1, false, false, 40f, 0f, 0f, 0.8f, 0f },
        { 1, false, false, 50f, 0f, 0f, 0f, 0f },
        { 1, false, true, 20f, 0f, 0f, 0f, 0f },
        { 2, false, false, 0f, 0f, 0f, 0f, 0.8f },
        { 2, false, false, 12f, 0f, 0f, 0f, 0f },
        { 2, false, true, 0f, 0f, 0f, 0f, 0f },
        { 0, true, false, 0f, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void Tutorial_hints_follow_the_balloon_up_the_first_fifty_units(int template, bool title, bool over, float y,
        float hold, float drag, float gas, float hit)
    {
        // The value is unwrapped without a check, so each row must be a case with a definite
        // answer. Template 0 under the title is one: it gives zeros, not null.
        var alphas = Tutorial.HintAlphas(template, title, over, y)!.Value;
        Assert.Equal(hold, alphas.hold, 4);
        Assert.Equal(drag, alphas.drag, 4);
        Assert.Equal(gas, alphas.gas, 4);
        Assert.Equal(hit, alphas.hit, 4);
    }

    [Fact]
    public void While_the_title_shows_the_flying_hints_stay_as_they_are()
    {
        // Null means that the hints are to be left untouched, which differs from alphas of zero,
        // which would hide them.
        Assert.Null(Tutorial.HintAlphas(1, true, false, 20f));
        Assert.Null(Tutorial.HintAlphas(2, true, false, 0f));
    }

    [Fact]
    public void Stage_one_hands_its_flying_hints_to_the_tutorial_which_holds_the_balloon_up()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(3);
        var tutorial = Object.FindObjectOfType<Tutorial>()!;
        Assert.Equal(1, tutorial.TutorialTemplate);
        Assert.True(GameObject.Find("Canvas (Tutorial)") is not null);
        Assert.True(Object.FindObjectOfType<HotairBalloon>()!.VerticallyStationary);
    }

    [Fact]
    public void Each_hint_carries_its_own_icon_which_moves_only_while_the_hint_shows()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(3);
        var tutorial = Object.FindObjectOfType<Tutorial>()!;
        var hints = new[] { tutorial.holdToThrustVertically, tutorial.dragToSteerHorizontally, tutorial.takeGas, tutorial.hitRepulsive };
        // Inactive children are included in the search, and Single fails unless each hint has
        // exactly one icon.
        var icons = hints.Select(h => h!.GetComponentsInChildren<HintIcon>(true).Single()).ToArray();

        Assert.All(icons.Zip(hints), p => Assert.Same(p.Second, p.First.hint));
        Assert.All(icons, i => Assert.NotNull(i.GetComponent<RawImage>()!.texture));
        // Four distinct textures and four distinct motions: no two hints may share either.
        Assert.Equal(4, icons.Select(i => i.GetComponent<RawImage>()!.texture).Distinct().Count());
        Assert.Equal(4, icons.Select(i => i.motion).Distinct().Count());

        // Under the title every hint is hidden: the icons keep still.
        var rest = icons.Select(i => i.GetComponent<RectTransform>()!.anchoredPosition).ToArray();
        host.Run(30);
        Assert.Equal(rest, icons.Select(i => i.GetComponent<RectTransform>()!.anchoredPosition));
        // Only the drag hint is made visible, and its icon alone is then expected to have left its
        // resting place.
        hints[1]!.alpha = 0.8f;
        host.Run(10);
        Assert.NotEqual(rest[1], icons[1].GetComponent<RectTransform>()!.anchoredPosition);
    }
}
