/*
 * Checks the effects that accompany a flight: pickup flashes and chains, fever visuals, the
 * empty-tank warning, and best times on the finish screen. Scene tests go through StartStage, then
 * force the balloon into a state and step frames until the effect has had time to show or fade.
 * The rules behind the effects, such as the edge alpha, the chain text and the record keeping, are
 * also called directly with chosen values.
 */
using Aerolune.Flight;
using Aerolune.Flight.Effects;
using Aerolune.Stage;

namespace Aerolune.Tests.Flight;

/// <summary>The flight's effects in the shipped stage scene, and the rules they follow.</summary>
public sealed class FlightEffectsTests : GameTest
{
    /// <summary>
    /// The pointer is pressed at a canvas point scaled to pixels and is never released, so the
    /// balloon keeps being steered for the rest of the test.
    /// </summary>
    private HotairBalloon StartStage(int stage = 1)
    {
        UseRepositoryContent();
        Bootstrap.LoadStageScene(stage);
        host.Run(5);
        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        host.Run(10);
        return Object.FindObjectOfType<HotairBalloon>()!;
    }

    [Fact]
    public void Flying_into_an_oil_item_flashes_the_gauge_and_pickups_close_together_chain()
    {
        var balloon = StartStage();
        var feedback = Object.FindObjectOfType<PickupFeedback>()!;
        var fill = feedback.gaugeFill!;
        var resting = fill.color;

        void TakeNextItem()
        {
            // Takes the lowest item not yet consumed and moves it onto the body, so the pickup
            // does not depend on the flight path. Three frames give the contact time to register.
            var item = Object.FindObjectsOfType<OilItem>().Where(i => !i.consumed).OrderBy(i => i.transform.position.Y).First();
            item.transform.position = balloon.balloonRb!.position;
            host.Run(3);
            Assert.True(item.consumed, "the balloon did not take the item");
        }

        TakeNextItem();
        Assert.Equal(1, feedback.chain);
        Assert.NotEqual(resting, fill.color);
        TakeNextItem();
        Assert.Equal(2, feedback.chain);
        // Waiting past the chain window both ends the chain and lets the flash fade, so the next
        // pickup counts as 1 again.
        RunSeconds(PickupFeedback.ChainWindow + 0.5f);
        Assert.Equal(resting, fill.color);
        TakeNextItem();
        Assert.Equal(1, feedback.chain);
    }

    /// <summary>
    /// The count is shown only from the second pickup on; a chain of 1 leaves the word bare.
    /// </summary>
    [Theory]
    [InlineData("+OIL", 1, "+OIL")]
    [InlineData("+OIL", 3, "+OIL ×3")]
    [InlineData("+기름", 2, "+기름 ×2")]
    public void The_pickup_word_counts_the_chain(string word, int chain, string shown)
    {
        Assert.Equal(shown, PickupFeedback.PopText(word, chain));
    }

    [Fact]
    public void The_fever_effects_show_only_while_the_fever_lasts()
    {
        var balloon = StartStage();
        var effects = Object.FindObjectOfType<FeverScreenEffects>()!;
        Assert.Equal(0f, effects.Fade);
        balloon.IncreaseFeverGauge(balloon.feverGaugeMax);
        balloon.StartFever();
        RunSeconds(0.5f);
        Assert.Equal(1f, effects.Fade);
        Assert.Contains(effects.GetComponentsInChildren<RawImage>(), g => g.enabled && g.color.a > 0.3f);
        // Stops as soon as the fever ends, or after 3000 frames. Reaching that limit raises
        // nothing by itself, hence the separate check.
        host.Run(60 * 50, () => !balloon.InFeverGaugeNotEmpty);
        Assert.False(balloon.InFeverGaugeNotEmpty, "the fever never ended");
        RunSeconds(0.5f);
        Assert.Equal(0f, effects.Fade);
        // Text is left out of this check; every other graphic must be switched off, not merely
        // transparent.
        Assert.DoesNotContain(effects.GetComponentsInChildren<Graphic>(), g => g.enabled && g is not Text);
    }

    [Fact]
    public void An_empty_tank_blinks_the_gauge_frame_and_colours_only_the_screen_edges()
    {
        var balloon = StartStage();
        var warning = Object.FindObjectOfType<DryTankWarning>()!;
        var frame = warning.gaugeFrame!;
        var resting = frame.color;
        balloon.stageElapsedTime = balloon.freeOilOnStartDuration;
        var seen = new HashSet<Color>();
        for (var i = 0; i < 50; i++)
        {
            // Both values are set again before each step, so the tank stays empty while the time
            // spent empty cannot build up over the 50 frames.
            balloon.RemainOilAmount = 0f;
            balloon.zeroOilDuration = 0.01f;
            host.Step();
            seen.Add(frame.color);
        }
        Assert.Contains(resting, seen);
        // Seeing both the resting colour and a strong red within the run is what proves a blink.
        Assert.Contains(seen, c => c.r > 0.8f && c.g < 0.3f);
        Assert.NotNull(warning.vignette!.image!.sprite);
    }

    [Fact]
    public void The_edge_texture_is_clear_in_the_middle_and_opaque_at_every_edge()
    {
        Assert.Equal(0f, ScreenEdgeTexture.EdgeAlpha(0.5f, 0.5f));
        Assert.Equal(0f, ScreenEdgeTexture.EdgeAlpha(0.3f, 0.6f));
        foreach (var (u, v) in new[] { (0f, 0.5f), (1f, 0.5f), (0.5f, 0f), (0.5f, 1f), (0f, 0f) })
            Assert.Equal(1f, ScreenEdgeTexture.EdgeAlpha(u, v), 3);
        // Alpha falls from the edge inwards, so a point 0.05 from the edge is more opaque than one
        // at 0.15.
        Assert.True(ScreenEdgeTexture.EdgeAlpha(0.05f, 0.5f) > ScreenEdgeTexture.EdgeAlpha(0.15f, 0.5f));
    }

    /// <summary>
    /// Each row holds the finish times, whether each is a new best, and the time kept. Equalling
    /// the best does not count: the second 25 returns false. Zero, negative, NaN and infinite times
    /// are refused and store nothing.
    /// </summary>
    public static TheoryData<float[], bool[], float?> Records => new()
    {
        { [], [], null },
        { [30f], [true], 30f },
        { [30f, 40f, 25f, 25f], [true, false, true, false], 25f },
        { [0f, -3f, float.NaN, float.PositiveInfinity], [false, false, false, false], null },
        { [12.5f, float.NaN], [true, false], 12.5f },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_best_time_only_ever_gets_faster(float[] finishes, bool[] newBest, float? kept)
    {
        // Select is lazy, so the times are recorded in order while this assertion walks them;
        // reading the kept time has to come after it.
        Assert.Equal(newBest, finishes.Select(t => BestStageTimes.Record(4, t)));
        Assert.Equal(kept, BestStageTimes.Get(4));
        Assert.Null(BestStageTimes.Get(5));
    }

    /// <summary>
    /// The best passed in is the one from before this finish. None, or a slower one such as 21.1
    /// against 20, gives the new-best line; otherwise the old best is shown.
    /// </summary>
    [Theory]
    [InlineData(23.402f, null, "TIME 00:23.402", "NEW BEST!")]
    [InlineData(23.402f, 21.1f, "TIME 00:23.402", "BEST 00:21.100")]
    [InlineData(20f, 21.1f, "TIME 00:20.000", "NEW BEST!")]
    public void The_finish_screen_shows_the_time_and_the_best_before_it(float time, float? best, string timeLine, string bestLine)
    {
        var english = new Dictionary<string, string> { [FinishCelebration.TimeKey] = "TIME", [FinishCelebration.BestKey] = "BEST", [FinishCelebration.NewBestKey] = "NEW BEST!" };
        Assert.Equal((timeLine, bestLine), FinishCelebration.Lines(time, best, k => english[k]));
    }

    [Fact]
    public void Finishing_records_the_stage_time_as_the_best_and_shows_it()
    {
        var balloon = StartStage(2);
        RunSeconds(1f);
        // Sets the finish directly instead of flying there; the frames that follow let the
        // celebration record and show the time.
        balloon.IsStageFinished = true;
        host.Run(2);
        var kept = BestStageTimes.Get(2);
        Assert.NotNull(kept);
        Assert.Equal(balloon.StageElapsedTime, kept!.Value, 1);
        var labels = Object.FindObjectOfType<FinishCelebration>()!.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        // Only the end of the label is compared, so the localized word before the time does not
        // matter.
        Assert.Contains(labels, t => t.EndsWith(StageDuration.Format(kept.Value), StringComparison.Ordinal));
    }
}
