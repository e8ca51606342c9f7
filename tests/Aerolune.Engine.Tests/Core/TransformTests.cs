/*
 * Checks the transform hierarchy: how local and world poses combine, what reparenting preserves,
 * how angles and LookAt orient an object, and how names and paths are searched. Each test builds a
 * few named objects in the fresh world supplied by EngineTest and reads the results through the
 * public properties. Poses are compared through Near, because rotations leave small rounding
 * errors.
 */
namespace Aerolune.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 2);
        parent.Rotate(0, 0, 90); // counter-clockwise: +x turns into +y
        var child = new GameObject("C").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(1, 0, 0);

        // The child's local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees to (0, 2, 0),
        // then moved by 10 to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.position);
        Near(Vector3.UnitY, child.right);
        Near(-Vector3.UnitX, child.up);
        Near(Vector3.UnitZ, child.forward);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_unless_asked_not_to()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(5, 5, 0);
        parent.Rotate(0, 0, 45);
        var child = new GameObject("C").transform;
        child.position = new Vector3(1, 2, 3);

        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.position);
        // The parent is turned 45 degrees, so a world angle of 0 means the child's local rotation
        // was changed to offset it.
        Assert.Equal(0f, child.eulerAngles.Z, 3);

        // Here the local pose is kept instead. With no parent left, local and world positions must
        // coincide.
        child.SetParent(null, worldPositionStays: false);
        Near(child.localPosition, child.position);
        Assert.Null(child.parent);
        Assert.Same(child.gameObject, GameObject.Find("C"));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// The angles are written in the 0 to 360 range and must come back in it, so 270 may not return
    /// as -90. The looser tolerance of 1e-2 is in degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(20, 0, 0)]
    [InlineData(0, 60, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("E").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var back = t.eulerAngles;
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upwards()
    {
        var t = new GameObject("Eye").transform;
        t.position = new Vector3(0, 0, -10);
        // The target differs from the eye only by +10 in x, so forward must become the x axis.
        t.LookAt(new Vector3(10, 0, -10));
        Near(Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void Find_by_path_reaches_inactive_descendants_but_GameObject_Find_only_active_ones()
    {
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvas.transform);
        var slider = new GameObject("Slider");
        slider.transform.SetParent(panel.transform);

        Assert.Same(slider.transform, canvas.transform.Find("Panel/Slider"));
        Assert.Same(slider, GameObject.Find("Canvas/Panel/Slider"));
        Assert.Same(slider, GameObject.Find("Slider"));
        Assert.Null(GameObject.Find("Panel/Slider/Nothing"));
        // Slider exists but is not a direct child of Canvas; a path may not skip Panel.
        Assert.Null(GameObject.Find("Canvas/Slider"));

        // Slider's own flag is untouched. It drops out of the global search because its parent is
        // inactive.
        panel.SetActive(false);
        Assert.Null(GameObject.Find("Canvas/Panel/Slider"));
        Assert.Same(slider.transform, canvas.transform.Find("Panel/Slider"));
        Assert.Equal("Canvas/Panel/Slider", slider.transform.GetPath());
    }
}
