/*
 * Checks that changes made to static colliders from code reach overlap queries after the next
 * step. The first test lets two walls settle, changes one in a way named by a string, steps once
 * and then queries the new place, the old place and the untouched wall. The second repeats a move
 * on one wall twenty times, with a single step after each.
 */
namespace Aerolune.Engine.Tests.Physics;

/// <summary>
/// Only colliders that changed are brought into the simulation at a step: a change made long after the
/// world settled must still reach it at the next step, and one collider's change must not move another.
/// </summary>
public class ColliderChangeTests : EngineTest
{
    public static TheoryData<string> Changes => new() { "move object", "move parent", "resize", "move centre", "scale object", "disable and enable" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_wall_changed_by_code_after_many_quiet_steps_is_where_the_next_step_finds_it(string change)
    {
        var holder = new GameObject("Holder");
        var wall = PhysicsScene.StaticBox("Wall", new Vector2(0f, 0f), new Vector2(1f, 1f));
        // The holder sits at the origin, so moving it by 10 carries the wall to x = 10 without
        // touching the wall's own transform.
        wall.transform.SetParent(holder.transform, worldPositionStays: true);
        var other = PhysicsScene.StaticBox("Other", new Vector2(0f, 10f), new Vector2(1f, 1f));
        host.Run(30); // settled: nothing left to bring in

        switch (change)
        {
            case "move object":
                wall.transform.position = new Vector3(10f, 0f, 0f);
                break;
            case "move parent":
                holder.transform.position = new Vector3(10f, 0f, 0f);
                break;
            case "resize":
                // A width of 21 centred on 0 reaches from -10.5 to 10.5, so the wall covers the
                // query at x = 10 without moving.
                wall.size = new Vector3(21f, 1f, 1f);
                break;
            case "move centre":
                wall.center = new Vector3(10f, 0f, 0f);
                break;
            case "scale object":
                wall.transform.localScale = new Vector3(21f, 1f, 1f);
                break;
            case "disable and enable":
                wall.enabled = false;
                // This step runs while the wall is disabled, so the move and the enabling reach
                // the simulation in a later step than the removal.
                host.Step();
                wall.transform.position = new Vector3(10f, 0f, 0f);
                wall.enabled = true;
                break;
        }
        host.Step();

        Assert.Contains(wall, Aerolune.Engine.Physics.Physics.OverlapCircle(new Vector2(10f, 0f), 0.2f));
        var atOther = Aerolune.Engine.Physics.Physics.OverlapCircle(new Vector2(0f, 10f), 0.2f);
        Assert.Contains(other, atOther);
        Assert.DoesNotContain(wall, atOther);
        // The two widened walls still cover the origin, so only the other changes must leave it
        // empty.
        if (change is not ("resize" or "scale object"))
            Assert.DoesNotContain(wall, Aerolune.Engine.Physics.Physics.OverlapCircle(Vector2.Zero, 0.2f));
    }

    [Fact]
    public void A_wall_moved_again_and_again_is_followed_at_every_step()
    {
        var wall = PhysicsScene.StaticBox("Wall", Vector2.Zero, new Vector2(1f, 1f));
        host.Run(5);
        for (var i = 1; i <= 20; i++)
        {
            wall.transform.position = new Vector3(i * 3f, 0f, 0f);
            host.Step();
            Assert.Contains(wall, Aerolune.Engine.Physics.Physics.OverlapCircle(new Vector2(i * 3f, 0f), 0.2f));
            // Places are 3 apart, more than the half width of 0.5 plus the query radius of 0.2, so
            // a hit here would mean a stale copy of the wall.
            Assert.DoesNotContain(wall, Aerolune.Engine.Physics.Physics.OverlapCircle(new Vector2((i - 1) * 3f, 0f), 0.2f));
        }
    }
}
