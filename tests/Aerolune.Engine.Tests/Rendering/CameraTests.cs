/*
 * Checks how Camera projects world points to viewport pixels and back, how its aspect follows the
 * viewport, and which camera counts as main. Cameras come from MakeCamera, and the expected pixels
 * rely on a 720 by 1280 viewport being in place when a test starts.
 */
namespace Aerolune.Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    private static Camera MakeCamera(Vector3 position, string tag = "Untagged", float fov = 60f)
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// In the last row the point lies half of the half-width to the left, so x is 360 - 180 = 180.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Points => new()
    {
        // world x, y, z  →  screen x, y (720 × 1280 viewport, camera at the origin looking along +z)
        { 0f, 0f, 10f, 360f, 640f },
        // The top edge of a 60° view at depth 10 is tan(30°)·10 above the axis.
        { 0f, 5.7735027f, 10f, 360f, 1280f },
        { 0f, -5.7735027f, 10f, 360f, 0f },
        // Half the width: the aspect 720/1280 narrows the horizontal extent; +x is to the right.
        { 5.7735027f * 0.5625f, 0f, 10f, 720f, 640f },
        { -5.7735027f * 0.5625f * 0.5f, 0f, 10f, 180f, 640f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_points_land_in_viewport_pixels_with_the_origin_bottom_left(float x, float y, float z, float sx, float sy)
    {
        var camera = MakeCamera(Vector3.Zero);
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // Z is the distance along the view axis in world units, not a depth squeezed into 0 to 1;
        // ScreenToWorldPoint needs it to find the point again.
        Assert.Equal(z, screen.Z, 4);
    }

    [Fact]
    public void Screen_points_map_back_to_the_same_world_point_under_a_moved_and_turned_camera()
    {
        // Position, all three angles and the field of view differ from the defaults, so a term
        // missing from the inverse would move the point.
        var camera = MakeCamera(new Vector3(3f, -2f, -15f), fov: 45f);
        camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f);
        var world = new Vector3(1.5f, 4f, 6f);
        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        var camera = MakeCamera(Vector3.Zero);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
    }

    [Fact]
    public void The_aspect_follows_the_viewport_until_it_is_set()
    {
        var camera = MakeCamera(Vector3.Zero);
        Assert.Equal(720f / 1280f, camera.aspect, 5);
        // The existing camera picks up the new size, 1000 / 500 = 2, without being told. An
        // assigned aspect stays until ResetAspect, and zero is rejected.
        Viewport.Set(1000, 500);
        Assert.Equal(2f, camera.aspect, 5);
        camera.aspect = 1f;
        Assert.Equal(1f, camera.aspect);
        camera.ResetAspect();
        Assert.Equal(2f, camera.aspect, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.aspect = 0f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled_one()
    {
        Assert.Null(Camera.main);
        var first = MakeCamera(Vector3.Zero);
        var tagged = MakeCamera(Vector3.One, Camera.MainCameraTag);
        // The tag beats creation order: the untagged camera was made first.
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(first, Camera.main);

        // The camera component itself is still enabled; an inactive game object is enough to rule
        // it out.
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);

        // Enabled again, this camera would be main, so the null below is due to its destruction. A
        // frame is stepped first, and the destruction must have taken effect by then.
        tagged.enabled = true;
        Object.Destroy(tagged.gameObject);
        host.Step();
        Assert.Null(Camera.main);
    }
}
