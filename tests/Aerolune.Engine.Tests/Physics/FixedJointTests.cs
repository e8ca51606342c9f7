/*
 * Checks that a FixedJoint keeps two bodies, or a body and the world, at the offset they had when
 * joined. The tests place boxes, add a joint, run steps and compare positions within small
 * tolerances, since the solver holds a weld only approximately. They cover a kinematic partner,
 * two simulated partners, no partner, and a welded template that is instantiated twice.
 */
namespace Aerolune.Engine.Tests.Physics;

public class FixedJointTests : EngineTest
{
    [Fact]
    public void A_welded_pair_moves_as_one_until_the_joint_is_destroyed_then_falls_apart()
    {
        var holder = PhysicsScene.Box("Envelope", Vector2.Zero);
        // A kinematic body moves by its velocity and not by forces, so the basket's weight cannot
        // drag it down and only the weld holds the basket up.
        holder.isKinematic = true;
        var basket = PhysicsScene.Box("Basket", new Vector2(1f, 0f), gravity: true);
        var joint = basket.gameObject.AddComponent<FixedJoint>();
        joint.connectedBody = holder;

        host.Run(50);
        Assert.Equal(new Vector3(1f, 0f, 0f), basket.transform.position, new Vector3Comparer(0.05f));

        holder.velocity = new Vector3(0f, 2f, 0f);
        host.Run(25);
        var offset = basket.transform.position - holder.transform.position;
        // 25 steps of 0.02 seconds at a speed of 2 make 1 unit of travel.
        Assert.Equal(1f, holder.transform.position.Y, 2);
        Assert.Equal(new Vector3(1f, 0f, 0f), offset, new Vector3Comparer(0.05f));

        holder.velocity = Vector3.Zero;
        Object.Destroy(joint);
        host.Run(50); // it keeps the upward speed it had with the holder, then falls

        Assert.True(basket.transform.position.Y < holder.transform.position.Y - 1f, $"the basket stayed at {basket.transform.position.Y}");
        // The holder was stopped before the joint was destroyed, so it stays at the height it had
        // reached.
        Assert.Equal(1f, holder.transform.position.Y, 2);
    }

    [Fact]
    public void Two_simulated_parts_welded_together_fly_and_turn_as_one_body()
    {
        var a = PhysicsScene.Box("Envelope", Vector2.Zero, gravity: true);
        var b = PhysicsScene.Box("Basket", new Vector2(0f, -1f), gravity: true);
        b.gameObject.AddComponent<FixedJoint>().connectedBody = a;
        a.velocity = new Vector3(3f, 6f, 0f);
        a.angularVelocity = new Vector3(0f, 0f, 1f);

        host.Run(30);

        // The pair turns while it flies, so the offset changes direction; its length and the
        // matching angles are what the weld must keep.
        Assert.Equal(1f, Vector3.Distance(a.transform.position, b.transform.position), 2);
        Assert.Equal(a.transform.eulerAngles.Z, b.transform.eulerAngles.Z, 0);
        Assert.True(a.transform.position.X > 0.5f);
    }

    [Fact]
    public void A_joint_without_a_connected_body_holds_its_body_to_the_world()
    {
        var lamp = PhysicsScene.Box("Lamp", new Vector2(0f, 4f), gravity: true);
        // connectedBody is left unset, so the joint ties the lamp to its place in the world
        // against gravity.
        lamp.gameObject.AddComponent<FixedJoint>();

        host.Run(30);

        Assert.Equal(4f, lamp.transform.position.Y, 1);
    }

    [Fact]
    public void Each_copy_of_a_welded_template_welds_its_own_parts()
    {
        var template = new GameObject("Balloon", inScene: false);
        var envelope = template.AddComponent<Rigidbody>();
        template.AddComponent<BoxCollider>();
        var basketObject = new GameObject("Basket", inScene: false);
        basketObject.transform.SetParentDetached(template.transform);
        basketObject.transform.localPosition = new Vector3(0f, -1f, 0f);
        basketObject.AddComponent<BoxCollider>();
        basketObject.AddComponent<Rigidbody>();
        // The joint refers to a body inside the template, so cloning has to redirect this
        // reference to the matching body in each copy.
        basketObject.AddComponent<FixedJoint>().connectedBody = envelope;

        var first = Object.Instantiate(template);
        var second = Object.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        host.Run(25);

        foreach (var copy in new[] { first, second })
        {
            var joint = copy.GetComponentInChildren<FixedJoint>()!;
            // A reference still pointing at the template's envelope, or at the other copy's, would
            // fail here.
            Assert.Same(copy.GetComponent<Rigidbody>(), joint.connectedBody);
            var offset = joint.transform.position - copy.transform.position;
            // Measured from the copy's own root, so the same offset holds for the copy placed at x
            // = 5 and while both fall.
            Assert.Equal(new Vector3(0f, -1f, 0f), offset, new Vector3Comparer(0.02f));
        }
        Assert.True(first.transform.position.Y < -0.5f, "the welded copies fall as one");
    }
}
