/*
 * Checks the three ways the balloon gets more lift or oil: chains of quick refills that boost the
 * climb, the fever gauge with its ready and running states, and oil items. Tests set the gauge,
 * tank or counters directly, trigger one action and step the host where time matters.
 * FillFeverGauge makes fever ready, which StartFever needs; a running fever then uses the gauge up
 * as its clock.
 */
using Aerolune.Flight;

namespace Aerolune.Tests.Flight;

public sealed class OilBoostFeverTests : GameTest
{
    // The clock is 0 before the first frame, so a gap is exactly the negative of the last refill time.
    [Theory]
    [InlineData(0.5f, 0, 1, 0f)]
    [InlineData(0.5f, 1, 2, 15f)]
    [InlineData(0.5f, 5, 6, 15f)]
    [InlineData(0.65f, 1, 0, 0f)]
    [InlineData(3f, 4, 0, 0f)]
    public void Quick_refills_build_a_chain_that_boosts(float gap, int counterBefore, int counterAfter, float boost)
    {
        // A gap of 0.5 seconds extends the chain, while 0.65 resets it to 0, not to 1. The boost
        // of 15 comes from the second quick refill on, so a counter going from 0 to 1 still gives
        // none.
        var rig = BalloonRig.Build();
        rig.balloon.fastRefillCounter = counterBefore;
        rig.balloon.lastRefillTime = -gap;
        rig.balloon.RefillOil(10f);
        Assert.Equal(counterAfter, rig.balloon.fastRefillCounter);
        Assert.Equal(boost, rig.balloon.boostVelocity);
        Assert.Equal(0f, rig.balloon.lastRefillTime);
    }

    [Fact]
    public void A_refill_never_overfills_the_tank()
    {
        var rig = BalloonRig.Build();
        rig.balloon.RemainOilAmount = 90f;
        rig.balloon.RefillOil(100f);
        Assert.Equal(100f, rig.balloon.RemainOilAmount);
        // The setter itself limits the amount to the range 0 to 100, not just RefillOil.
        rig.balloon.RemainOilAmount = -3f;
        Assert.Equal(0f, rig.balloon.RemainOilAmount);
    }

    [Fact]
    public void A_boost_adds_to_the_climb_and_decays_frame_by_frame()
    {
        var rig = BalloonRig.Build();
        rig.control.Controlled = true;
        rig.balloon.boostVelocity = 15f;
        host.Step();
        // The climb of 5 plus the full boost of 15: the physics step reads the boost before the
        // frame update lets it decay.
        Assert.Equal(20f, rig.body.velocity.Y, 3);
        // The usual SmoothDamp approximation of an exponential, for one frame towards 0 starting
        // at zero speed. Later frames carry a speed along, so this formula holds for the first one
        // only.
        var x = 2f * host.frameTime / rig.balloon.boostVelocityDamp;
        Assert.Equal(15f * (1f + x) / (1f + x + 0.48f * x * x + 0.235f * x * x * x), rig.balloon.boostVelocity, 4);
    }

    [Fact]
    public void The_gauge_lives_in_the_ring_texture_offset()
    {
        var rig = BalloonRig.Build();
        var material = rig.balloon.feverRingRenderer!.material;
        // An offset of 0.3 in X must survive, since the gauge may change only Y. A gauge of 20 out
        // of 50 gives 0.6, which fits 1 - 20/50.
        material.mainTextureOffset = new Vector2(0.3f, material.mainTextureOffset.Y);
        rig.balloon.FeverGauge = 20f;
        Assert.Equal(new Vector2(0.3f, 0.6f), material.mainTextureOffset);
        rig.balloon.FeverGauge = 80f;
        Assert.Equal(50f, rig.balloon.FeverGauge);
        rig.balloon.FeverGauge = -5f;
        Assert.Equal(0f, rig.balloon.FeverGauge);
    }

    [Fact]
    public void Hits_fill_the_gauge_until_it_is_ready_and_not_during_fever()
    {
        var rig = BalloonRig.Build();
        rig.balloon.FeverGauge = 45f;
        rig.balloon.IncreaseFeverGauge(8f);
        // 45 + 8 would be 53, but the gauge stops at its maximum of 50, and reaching that makes
        // fever ready.
        Assert.Equal(50f, rig.balloon.FeverGauge);
        Assert.True(rig.feverReady.activeSelf);
        rig.balloon.IncreaseFeverGauge(8f);
        Assert.Equal(50f, rig.balloon.FeverGauge);

        rig.balloon.StartFever();
        rig.balloon.FeverGauge = 10f;
        rig.balloon.IncreaseFeverGauge(15f);
        Assert.Equal(10f, rig.balloon.FeverGauge, 3);
    }

    [Fact]
    public void The_gauge_drains_outside_fever_but_not_while_ready()
    {
        var rig = BalloonRig.Build();
        rig.balloon.FeverGauge = 40f;
        RunSeconds(1);
        // The drain is 8 per second, so 40 becomes 32.
        Assert.Equal(32f, rig.balloon.FeverGauge, 2);

        rig.FillFeverGauge();
        RunSeconds(1);
        Assert.Equal(50f, rig.balloon.FeverGauge);
    }

    [Fact]
    public void Fever_refills_the_tank_climbs_fast_burns_nothing_and_lasts_a_full_gauge()
    {
        var rig = BalloonRig.Build();
        rig.PastGrace();
        rig.balloon.RemainOilAmount = 20f;
        rig.FillFeverGauge();
        rig.balloon.StartFever();
        Assert.True(rig.balloon.inFever);
        Assert.False(rig.feverReady.activeSelf);
        Assert.Equal(100f, rig.balloon.RemainOilAmount);

        RunSeconds(1);
        // Fever uses 15 per second, so a full gauge of 50 lasts about 3.33 seconds; the 3.5
        // seconds run in total are just past its end.
        Assert.Equal(35f, rig.balloon.FeverGauge, 2);
        Assert.Equal(35f, rig.body.velocity.Y, 3);
        Assert.Equal(100f, rig.balloon.RemainOilAmount);

        RunSeconds(2.5f);
        Assert.False(rig.balloon.inFever);
        Assert.Equal(0f, rig.balloon.FeverGauge);
    }

    [Fact]
    public void Fever_cannot_start_unless_ready_or_after_the_stage_failed_and_a_ready_gauge_then_drains()
    {
        var rig = BalloonRig.Build();
        rig.balloon.FeverGauge = 30f;
        rig.balloon.StartFever();
        Assert.False(rig.balloon.inFever);

        rig.FillFeverGauge();
        rig.balloon.DieImmediately();
        host.Step();
        Assert.True(rig.balloon.IsGameOver);
        rig.balloon.StartFever();
        Assert.False(rig.balloon.inFever);
        RunSeconds(1);
        // 51 frames, not 50: the step that failed the stage already drained the gauge once,
        // leaving 50 - 8.16 = 41.84.
        Assert.Equal(50f - 8f * 51 * host.frameTime, rig.balloon.FeverGauge, 2);
    }

    [Fact]
    public void An_oil_item_touched_during_fever_stays_for_later()
    {
        var rig = BalloonRig.Build();
        var item = new GameObject("Oil Item");
        item.transform.position = new Vector3(0f, 1.5f, 0f);
        item.AddComponent<SphereCollider>().isTrigger = true;
        var oil = item.AddComponent<OilItem>();
        rig.FillFeverGauge();
        rig.balloon.StartFever();
        // Set after StartFever, which fills the tank: with room for oil, only the fever can be why
        // the item stays.
        rig.balloon.RemainOilAmount = 50f;
        host.Run(3);
        Assert.False(oil.consumed);
        Assert.True(item);

        rig.balloon.inFever = false;
        rig.balloon.FeverGauge = 0f;
        // The balloon is moved away for a step before the item follows it, so that the two touch
        // anew instead of continuing the old contact.
        rig.body.transform.position = new Vector3(0f, 8f, 0f);
        host.Step();
        item.transform.position = new Vector3(0f, 8f, 0f);
        host.Run(3);
        Assert.True(oil.consumed);
        Assert.False(item);
    }
}
