using Aerolune.Flight;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>
/// A balloon whose flight rule is switched off, so a test places its body by hand: touching an obstacle
/// held at (0, 1) from below, or far away. Its fever gauge does not decay, so it counts the knocks.
/// </summary>
internal sealed class ObstacleProbe
{
    public static readonly Vector3 ObstaclePosition = new(0f, 1f, 0f);
    private static readonly Vector3 touching = new(0.1f, 0.03f, 0f); // the unit sphere's top just inside a unit box's bottom
    private static readonly Vector3 away = new(0f, -20f, 0f);

    private readonly HeadlessHost host;

    public ObstacleProbe(HeadlessHost host)
    {
        this.host = host;
        rig = BalloonRig.Build();
        rig.balloon.enabled = false;
        rig.body.position = away;
    }

    public BalloonRig rig { get; }

    public HotairBalloon balloon => rig.balloon;

    /// <summary>The body's speed after the step that followed the last touch: the knock shows there.</summary>
    public Vector3 knockVelocity { get; private set; }

    /// <summary>A kinematic unit box at <see cref="ObstaclePosition"/> with the component under test.</summary>
    public static T Obstacle<T>(string name = "Obstacle") where T : MonoBehaviour
    {
        var go = new GameObject(name);
        go.transform.position = ObstaclePosition;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>();
        return go.AddComponent<T>();
    }

    /// <summary>Brings the body against the obstacle for one step, then sees what that contact did to it.</summary>
    public void Touch()
    {
        rig.body.velocity = Vector3.Zero;
        rig.body.position = touching;
        host.Step();
        host.Step();
        knockVelocity = rig.body.velocity;
        Away();
    }

    public void Away()
    {
        rig.body.velocity = Vector3.Zero;
        rig.body.position = away;
        host.Step();
    }

    /// <summary>Stays away until the game clock has passed <paramref name="time"/>.</summary>
    public void WaitUntil(float time)
    {
        while (Time.time < time)
            host.Step();
    }

    // A knock of 10000 over one step sends the unit-mass body down at physics' top speed (100 a second).
    public bool Knocked => knockVelocity.Y < -50f && MathF.Abs(knockVelocity.X) < 0.2f * -knockVelocity.Y;
}
