/*
 * Covers three separate things: snapping a stage's children to the grid, the continue popup's fade
 * and its control of time, and the finish line. Each test builds its few objects in code instead
 * of loading a stage, and moves time on through the host.
 */
using Aerolune.Stage;
using Aerolune.Tests.Flight;
using Aerolune.UI;
using StageRoot = Aerolune.Stage.Stage;

namespace Aerolune.Tests.Stage;

public sealed class StageEditingAndTimeTests : GameTest
{
    /// <summary>
    /// Halfway values round away from zero: 0.25 doubled is 0.5, which becomes 1 and gives 0.5, and
    /// -0.25 gives -0.5. Rounding to even would give 0 for both. Away from the halves, 3.74 doubled
    /// is 7.48, which becomes 7 and gives 3.5.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 3.74f, 2f, 1f, 3.5f)]
    [InlineData(0.25f, -0.25f, -1f, 0.5f, -0.5f)]
    [InlineData(-0.75f, 0.75f, 0f, -1f, 1f)]
    [InlineData(-2.2f, 10.26f, 5f, -2f, 10.5f)]
    public void Aligning_snaps_children_to_the_half_unit_grid_and_flattens_them(float x, float y, float z, float ex, float ey)
    {
        var root = new GameObject("Stage 09");
        var stage = root.AddComponent<StageRoot>();
        var child = new GameObject("Block");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(x, y, z);
        stage.AlignAllChildren();
        Assert.Equal(new Vector3(ex, ey, 0f), child.transform.localPosition);
    }

    [Fact]
    public void The_popup_fades_in_on_unscaled_time_even_with_time_stopped()
    {
        var go = new GameObject("Continue Popup", typeof(RectTransform), typeof(Canvas));
        go.GetComponent<Canvas>()!.enabled = false;
        var subcanvas = go.AddComponent<Subcanvas>();
        var group = go.AddComponent<CanvasGroup>();
        var popup = go.AddComponent<ContinuePopup>();
        popup.subcanvas = subcanvas;
        popup.canvasGroup = group;
        popup.Open();
        Assert.True(popup.IsOpen);
        Assert.Equal(0f, group.alpha);

        popup.StopTimeScale();
        Assert.Equal(0f, Time.timeScale);
        RunSeconds(0.25f);
        // About halfway after a quarter of a second, though the scaled clock stands still.
        Assert.InRange(group.alpha, 0.3f, 0.7f);
        RunSeconds(0.5f);
        Assert.Equal(1f, group.alpha, 3);

        popup.SetToSlowTimeScale(0.25f);
        // The physics step shrinks with the time scale, 0.02 x 0.25 = 0.005, and reverting has to
        // restore both.
        Assert.Equal(0.005f, Time.fixedDeltaTime, 5);
        popup.RevertToDefaultTimeScale();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void Staying_above_the_finish_line_finishes_the_stage_once()
    {
        var rig = BalloonRig.Build();
        rig.body.gameObject.AddComponent<Aerolune.Flight.BalloonLimiter>().widthLimit = 100f;
        var line = new GameObject("Finish Line");
        line.transform.position = new Vector3(0f, 10f, 0f);
        line.AddComponent<FinishLine>();
        var finishes = 0;
        // Counts finishes by the log line written when the finish group is shown.
        void Count(string message, string stack, LogType type)
        {
            if (message.StartsWith("FinishGroup.Visible=True", StringComparison.Ordinal))
                finishes++;
        }
        Application.logMessageReceived += Count;
        try
        {
            rig.body.transform.position = new Vector3(0f, 11f, 0f);
            host.Run(5);
            // Dropping below the line at 10 and rising over it again must not finish the stage a
            // second time.
            rig.body.transform.position = new Vector3(0f, 5f, 0f);
            host.Run(2);
            rig.body.transform.position = new Vector3(0f, 12f, 0f);
            host.Run(2);
        }
        finally
        {
            // The log event is static, so a handler left on it would outlive this test and go on
            // counting.
            Application.logMessageReceived -= Count;
        }
        Assert.Equal(1, finishes);
        Assert.True(rig.balloon.IsStageFinished);
    }
}
