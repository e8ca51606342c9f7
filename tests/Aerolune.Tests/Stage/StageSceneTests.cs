/*
 * Loads the real stage scene from the repository's content and checks its opening state, its
 * settings button, the continue popup and the fallback for an unknown stage template. Most tests
 * enter through the Bootstrap scene, which leads on to the Stage scene, and a few load Stage
 * directly. Input is written into the inherited snapshot and takes effect only when the host
 * steps, so each change is followed by some frames before the scene is read.
 */
using Aerolune.Flight;
using Aerolune.Stage;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

public sealed class StageSceneTests : GameTest
{
    [Fact]
    public void The_bootstrap_opens_stage_one_with_its_checkpoints_and_a_hovering_balloon()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(5);
        Assert.Equal("Stage", SceneManager.GetActiveScene().name);
        Assert.Equal("Stage 01", Bootstrap.CurrentStageName);
        var stage = Object.FindObjectOfType<Aerolune.Stage.Stage>()!;
        Assert.Equal(200f, stage.TotalStageLength);
        // The search promises no order for the lines it finds, so the captions are sorted before
        // they are compared.
        Assert.Equal(["25%", "50%", "75%"], Object.FindObjectsOfType<CheckpointLine>().Select(c => c.CheckpointText).Order());
        // Three seconds pass without a touch: the title must still show, the stage clock must stay
        // at zero, and the balloon may only bob between -1 and 0.5.
        RunSeconds(3);
        var balloon = Object.FindObjectOfType<HotairBalloon>()!;
        Assert.True(balloon.IsTitleVisible);
        Assert.Equal(0f, balloon.StageElapsedTime);
        Assert.InRange(balloon.Y, -1f, 0.5f);
    }

    [Fact]
    public void The_stage_scene_has_a_settings_button_that_opens_the_settings_popup()
    {
        UseRepositoryContent();
        Aerolune.UI.PersistentUi.Create();
        host.LoadScene("Stage");
        host.Run(2);

        var button = GameObject.Find("Canvas/Settings Button")?.GetComponent<Button>();
        Assert.NotNull(button);
        button.onClick.Invoke();
        host.Step();

        Assert.True(Aerolune.UI.ConfigPopup.instance!.IsOpen);
    }

    [Fact]
    public void The_settings_button_leaves_with_the_first_touch_and_a_popup_opened_before_it_holds_the_flight()
    {
        UseRepositoryContent();
        Aerolune.UI.PersistentUi.Create();
        host.LoadScene("Bootstrap");
        host.Run(3);
        var button = GameObject.Find("Canvas/Settings Button")!;
        Assert.True(button.activeInHierarchy);

        // The point is given in canvas units and the pointer in screen pixels, hence the factor:
        // at a scale of 0.5, (360, 640) becomes (180, 320).
        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        // The button is never released in this test. The finger still holds when the popup closes,
        // which is why the balloon climbs again without a new press.
        input.snapshot.pointerButtons[0] = true;
        host.Run(2);
        Assert.False(button.activeInHierarchy);

        var balloon = Object.FindObjectOfType<HotairBalloon>()!;
        RunSeconds(2f); // the title has faded, the clock runs
        // Clock and height are taken just before the popup opens and serve as the baseline for
        // both the paused and the resumed checks.
        var clock = balloon.StageElapsedTime;
        var y = balloon.Y;
        Aerolune.UI.ConfirmPopup.instance!.Open("?");
        RunSeconds(2f);
        Assert.InRange(balloon.StageElapsedTime, clock, clock + 0.05f); // at most the frame in which it opened
        Assert.InRange(balloon.Y, y - 0.3f, y + 0.3f);
        Aerolune.UI.ConfirmPopup.instance.Close();
        RunSeconds(1f);
        // One second of flight should add about one second to the clock; 0.9 leaves room for the
        // frames in which the popup closes and the flight resumes.
        Assert.True(balloon.StageElapsedTime > clock + 0.9f);
        Assert.True(balloon.Y > y + 3f);
    }

    [Fact]
    public void The_continue_popup_shows_only_what_means_something_to_a_player()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(3);
        // The popup is reached by killing the balloon directly, so no collision or empty tank has
        // to be staged; the frames after it let the popup open.
        Object.FindObjectOfType<HotairBalloon>()!.DieImmediately();
        host.Run(2);

        var popup = Object.FindObjectOfType<ContinuePopup>()!;
        Assert.True(popup.IsOpen);
        Assert.False(popup.waitTimeSlider!.gameObject.activeInHierarchy); // no waiting time: it would always be empty
        Assert.False(popup.waitRemainTime!.gameObject.activeInHierarchy);
        Assert.True(popup.stageProgressSlider!.gameObject.activeInHierarchy);
        Assert.True(popup.stageName!.gameObject.activeInHierarchy);
        Assert.True(GameObject.Find("Continue Popup/Continue Button")!.activeInHierarchy);
        Assert.True(popup.noThanksCanvasGroup!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_stage_with_no_template_spawns_stage_one_instead_of_an_empty_scene()
    {
        UseRepositoryContent();
        var errors = new List<string>();
        Application.LogCallback listen = (message, _, type) =>
        {
            if (type == LogType.Error)
                errors.Add(message);
        };
        // The log event is static and outlives the test, so the handler is removed in the finally
        // block even when loading throws. Left attached, it would go on collecting errors from
        // later tests.
        Application.logMessageReceived += listen;
        try
        {
            // The path is static and has to be set before the scene loads, since the spawner
            // chooses its template while the scene comes up.
            StagePrefabSpawner.PrefabPathToLoad = "Levels/No Such Stage";
            host.LoadScene("Stage");
            host.Run(5);
        }
        finally
        {
            Application.logMessageReceived -= listen;
        }

        Assert.Equal("Stage 01", Bootstrap.CurrentStageName);
        Assert.NotNull(Object.FindObjectOfType<HotairBalloon>());
        // Both fragments must occur in the same message, so the log names the missing path
        // together with the stage that replaced it.
        Assert.Contains(errors, e => e.Contains("Levels/No Such Stage", StringComparison.Ordinal) && e.Contains("stage 1 is spawned instead", StringComparison.Ordinal));
    }
}
