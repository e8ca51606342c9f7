/*
 * Checks the forces around fever: a balloon in fever frees a kinematic obstacle it hits, and an
 * explosion push changes velocity according to mass. Both tests fly a weightless BalloonRig, so
 * nothing but the code under test alters its speed.
 */
using Aerolune.Flight;

namespace Aerolune.Tests.Flight;

public sealed class FeverKnockTests : GameTest
{
    private static GameObject HeldBlock(float y)
    {
        var block = new GameObject("Block");
        block.transform.position = new Vector3(0f, y, 0f);
        block.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 1f);
        block.AddComponent<Rigidbody>().isKinematic = true;
        return block;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_fever_a_held_obstacle_the_balloon_hits_is_set_loose_and_removed_three_seconds_later(bool fever)
    {
        var rig = BalloonRig.Build();
        rig.body.gameObject.AddComponent<FeverInvincible>().balloon = rig.balloon;
        var block = HeldBlock(3f);
        if (fever)
        {
            rig.FillFeverGauge();
            rig.balloon.StartFever();
            // Stops the fever from running out before the balloon reaches the block.
            rig.balloon.feverGaugeDecrementByConsumption = 0f;
        }
        rig.control.Controlled = true;
        RunSeconds(1);
        Assert.Equal(!fever, block.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(block);
        // The hit falls within the first second, so 3.5 seconds in total is past the three-second
        // removal.
        RunSeconds(2.5f);
        // A destroyed object converts to false even though the reference is not null.
        Assert.Equal(!fever, (bool)block);
    }

    [Fact]
    public void An_explosion_is_a_force_over_one_step_divided_by_the_mass()
    {
        var rig = BalloonRig.Build();
        rig.PastGrace();
        rig.balloon.RemainOilAmount = 0f;
        rig.body.mass = 100f;
        rig.balloon.AddExplosionForce(new Vector3(1f, 0f, 0f));
        host.Step();
        // The glide rule sets x to 0 without input; the push then adds 10000 / 100 × 0.02 in the same step.
        Assert.Equal(2f, rig.body.velocity.X, 2);
    }
}
