/*
 * Exercises the stage selection scene and the ways into and out of it, mostly by tapping its
 * controls through the scripted pointer. The constructor fixes the culture, loads the shipped
 * texts and creates the persistent interface before a test opens the list, and Dispose puts the
 * culture back. OpenList returns the buttons in list order, and Tap turns a rectangle on screen
 * into a full press and release. Progress, the start height and the title flag are static, so
 * tests set the values they depend on before the scene loads.
 */
using System.Globalization;
using Aerolune.Flight;
using Aerolune.Stage;
using Aerolune.Tests.Data;
using Aerolune.Tests.Flight;
using Aerolune.UI;

namespace Aerolune.Tests.Stage;

/// <summary>The real stage list over the persistent interface and the shipped texts, pressed with a scripted pointer.</summary>
public sealed class StageSelectionTests : GameTest
{
    /// <summary>
    /// The cultures are saved in field initialisers, which run before the constructor body replaces
    /// them.
    /// </summary>
    private readonly CultureInfo previousCulture = CultureInfo.CurrentCulture;
    private readonly CultureInfo previousUiCulture = CultureInfo.CurrentUICulture;

    /// <summary>
    /// Runs before each test case, as xUnit builds a new instance for every one. English is set
    /// first because the tests compare literal English captions; the data set must be in place
    /// before interface and scenes read their texts.
    /// </summary>
    public StageSelectionTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        UseRepositoryContent();
        Aerolune.Data.Data.dataSet = ShippedSheet.ParseSource();
        PersistentUi.Create();
        host.Step();
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = previousCulture;
        CultureInfo.CurrentUICulture = previousUiCulture;
        base.Dispose();
    }

    /// <summary>
    /// Orders the buttons by their place among their siblings, since the search promises no order.
    /// Index n - 1 is therefore the nth row, and stage 30 is found at index 29.
    /// </summary>
    private List<StageButton> OpenList()
    {
        host.LoadScene(StartGameButton.StageSelectionSceneName);
        host.Run(2);
        return Object.FindObjectsOfType<StageButton>().OrderBy(b => b.transform.GetSiblingIndex()).ToList();
    }

    /// <summary>
    /// Press and release each get a step of their own; with both set before a single step, the game
    /// would see no press at all. The rectangle's centre must be on screen and uncovered for the
    /// tap to reach it.
    /// </summary>
    private void Tap(RectTransform rect)
    {
        input.snapshot.pointerPosition = rect.GetScreenRect().center;
        input.snapshot.pointerButtons[0] = true;
        host.Step();
        input.snapshot.pointerButtons[0] = false;
        host.Step();
    }

    /// <summary>
    /// The search by path finds active objects only, so a hidden title picture counts as not
    /// showing.
    /// </summary>
    private static bool TitlePictureShows => GameObject.Find("Title Canvas/Title Group/Title Image") is not null;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(26)]
    [InlineData(27)]
    [InlineData(40)]
    public void A_button_starts_the_stage_of_its_place_in_the_list_and_says_so(int number)
    {
        var buttons = OpenList();
        Assert.Equal(40, buttons.Count);
        // Place, stage number and caption are checked against each other: for 26, the button at
        // index 25 must carry the number 26 and read "Stage 26".
        var button = buttons[number - 1];
        Assert.Equal(number, button.ButtonStageNumber);
        Assert.Equal($"Stage {number}", button.text!.text);
    }

    [Fact]
    public void The_list_is_headed_by_its_title_in_the_display_language()
    {
        OpenList();
        var header = Object.FindObjectsOfType<Aerolune.Data.StaticLocalizedText>().Single(l => l.name == "Stage Name");
        Assert.Equal("Stage Selection", header.text!.text);
    }

    [Fact]
    public void Pressing_the_first_button_starts_stage_one_from_the_ground_with_the_title_picture_and_keeps_the_progress()
    {
        // Three leftovers of an earlier flight are planted: progress at 12, a start height of 50
        // and the title flag already set. Choosing stage 1 must clear the last two and leave the
        // progress alone.
        Bootstrap.LastPlayedStageNumber = 12;
        HotairBalloon.InitialPositionY = 50f;
        StageCommon.awaken = true;
        var buttons = OpenList();
        // The list opens at stage 12, the one to play: back to the top, as the player scrolls.
        Assert.False(Object.FindObjectOfType<ScrollRect>()!.verticalNormalizedPosition > 0.9f, "the list did not open at the stage to play");
        // A normalised position of 1 is the top of the list. The first button has to be scrolled
        // into view because Tap aims at its place on screen; the frame after it lets the layout
        // move.
        Object.FindObjectOfType<ScrollRect>()!.verticalNormalizedPosition = 1f;
        host.Run(1);

        Tap((RectTransform)buttons[0].transform);
        host.Run(5);

        Assert.Equal("Stage", SceneManager.GetActiveScene().name);
        Assert.Equal("Stage 01", Bootstrap.CurrentStageName);
        Assert.Equal(0f, HotairBalloon.InitialPositionY);
        Assert.True(TitlePictureShows);
        // Playing an earlier stage does not lower the progress: it stays at 12 although stage 1 is
        // running.
        Assert.Equal(12, Bootstrap.LastPlayedStageNumber);
        Assert.Equal("Stage 01", Object.FindObjectOfType<StageName>()!.Text);
    }

    [Fact]
    public void Choosing_stage_thirty_starts_the_generated_stage_thirty()
    {
        StageCommon.awaken = true;
        // Calls the button's action directly, so row 30 needs no scrolling into view.
        OpenList()[29].GoToStage();
        host.Run(5);
        Assert.Equal("Stage 30", Bootstrap.CurrentStageName);
        // The generator's seed is the stage number itself. The name on screen reads "Level 30"
        // while Bootstrap calls the same stage "Stage 30".
        Assert.Equal(30, Object.FindObjectOfType<StageGenerator>()!.stageSeed);
        Assert.Equal("Level 30", Object.FindObjectOfType<StageName>()!.Text);
        Assert.True(TitlePictureShows);
    }

    [Theory]
    [InlineData("Finish Group")]
    [InlineData("Game Over Group")]
    public void The_stage_scene_s_end_groups_offer_the_stage_list(string group)
    {
        host.LoadScene("Bootstrap");
        host.Run(4);
        // The group object can be found while its canvas is disabled; only the canvas is switched
        // on here, so no finish or failure has to be played through first.
        var canvas = GameObject.Find(group)!.GetComponent<Canvas>()!;
        canvas.enabled = true; // shown as a finish or a failure would
        host.Step();
        var choice = GameObject.Find(group + "/Stage Select Button")!;
        Assert.Equal("PICK ANOTHER STAGE", choice.GetComponentInChildren<Text>()!.text);

        Tap((RectTransform)choice.transform);
        host.Run(3);

        Assert.Equal(StartGameButton.StageSelectionSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(40, Object.FindObjectsOfType<StageButton>().Length);
    }

    [Fact]
    public void Returning_to_stage_one_asks_first_and_only_yes_forgets_the_progress_so_the_next_launch_opens_stage_one_too()
    {
        Bootstrap.LastPlayedStageNumber = 9;
        StageCommon.awaken = true;
        OpenList();
        // One reference serves both rounds, because answering no leaves the list scene loaded.
        var returnButton = (RectTransform)GameObject.Find("Canvas/Return To Stage 1 Button")!.transform;
        var popup = ConfirmPopup.instance!;

        Tap(returnButton);
        host.Run(2);
        Assert.True(popup.IsOpen);
        Assert.Equal("Start again from stage 1?\nThe stage you have reached so far will be forgotten.", popup.message!.text);
        Assert.Equal("FROM STAGE 1", popup.title!.text);
        // Opening the question must not touch the progress; it stays at 9 until the first button
        // is tapped.
        Assert.Equal(9, Bootstrap.LastPlayedStageNumber);
        Tap((RectTransform)popup.button2!.transform); // no
        host.Run(2);
        Assert.False(popup.IsOpen);
        Assert.Equal(StartGameButton.StageSelectionSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(9, Bootstrap.LastPlayedStageNumber);

        Tap(returnButton);
        host.Run(2);
        Tap((RectTransform)popup.button1!.transform); // yes
        host.Run(5);

        Assert.False(popup.IsOpen);
        Assert.Equal("Stage 01", Bootstrap.CurrentStageName);
        Assert.True(TitlePictureShows);
        Assert.Equal(1, Bootstrap.LastPlayedStageNumber);
        // Loading the Bootstrap scene again stands for the next launch, which picks its stage from
        // the stored progress, now 1.
        host.LoadScene(ReturnToStage1Button.BootstrapSceneName);
        host.Run(5);
        Assert.Equal("Stage 01", Bootstrap.CurrentStageName);
    }

    [Fact]
    public void The_test_button_is_a_development_control_hidden_without_the_switch()
    {
        OpenList();
        // The search skips inactive objects, so the check holds whether the button is switched off
        // or absent.
        Assert.Null(Object.FindObjectOfType<TestStageButton>());
        Assert.True(GameObject.Find("Canvas/Return To Stage 1 Button")!.activeInHierarchy);
    }

    [Fact]
    public void The_test_button_opens_its_scene_and_is_labelled_with_it()
    {
        // The switch is static and must be set before the list opens. Progress is set to 1 so that
        // the Bootstrap scene, opened by the button further down, ends in stage 1.
        TestStageButton.shownForDevelopment = true;
        Bootstrap.LastPlayedStageNumber = 1;
        OpenList();
        var button = Object.FindObjectOfType<TestStageButton>()!;
        button.sceneName = "Bootstrap";
        // OnValidate is called by hand, as a field changed from code does not trigger it; it
        // copies the scene name into the caption.
        button.OnValidate();
        Assert.Equal("Bootstrap", button.text!.text);

        Tap((RectTransform)button.transform);
        host.Run(5);
        Assert.Equal("Stage 01", Bootstrap.CurrentStageName);
    }

    [Theory]
    [InlineData("Levels/Stage 07", "Stage 07")]
    [InlineData("Level 30", "Level 30")]
    [InlineData("Levels (Auto-generated)/Stage (Auto-generated)", "Levels (Auto-generated)/Stage (Auto-generated)")]
    [InlineData("Stage Levels/", "Stage Levels/")]
    public void The_stage_name_drops_only_a_leading_levels_folder(string name, string shown)
    {
        var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        var stageName = label.gameObject.AddComponent<StageName>();
        stageName.SetStageName(name);
        Assert.Equal(shown, label.text);
    }
}
