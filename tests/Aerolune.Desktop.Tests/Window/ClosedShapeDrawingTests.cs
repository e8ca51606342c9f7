namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// Closed shapes are drawn without their hidden back faces only where that changes nothing: a shape
/// mirrored by a negative scale looks like its unmirrored twin, and a camera inside a sphere sees its inside.
/// </summary>
public class ClosedShapeDrawingTests : WindowTest
{
    private const uint Sky = 0x808080FFu;

    public ClosedShapeDrawingTests(DisplayFixture fixture)
        : base(fixture, "closed-shapes")
    {
    }

    private const string Camera = """
        { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
          "components": [ { "type": "Camera", "fieldOfView": 60, "skyTopColor": "#808080", "skyMiddleColor": "#808080", "skyBottomColor": "#808080" } ] }
        """;

    // Camera 10 units in front of z = 0 with a 60° view: about 111 pixels a unit there, (0, 0) at the centre.
    private const string Twins = """
        { "roots": [
        """ + Camera + """
          ,
          { "name": "Plain", "transform": { "position": [-2, 0, 0], "scale": [3, 3, 3] },
            "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "m_Material": { "asset": "Materials/Check Blue" } } ] },
          { "name": "Mirrored", "transform": { "position": [2, 0, 0], "scale": [-3, 3, 3] },
            "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "m_Material": { "asset": "Materials/Check Blue" } } ] }
        ] }
        """;

    private const string Inside = """
        { "roots": [
        """ + Camera + """
          ,
          { "name": "Around the camera", "transform": { "position": [0, 0, -10], "scale": [2, 2, 2] },
            "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "m_Material": { "asset": "Materials/Check Glow" } } ] }
        ] }
        """;

    [SkippableFact]
    public void A_mirrored_sphere_is_lit_as_its_unmirrored_twin()
    {
        var png = Draw("Twins Check", Twins);
        // The sun comes from the upper left: the spheres' upper left is bright, their lower right dark.
        // (Facets near the middle differ a little: each sphere is seen from its own side.)
        foreach (var (dx, dy) in new[] { (-70, -70), (70, 70) })
        {
            var plain = MeanBrightness(png, 138 + dx, 640 + dy);
            var mirrored = MeanBrightness(png, 582 + dx, 640 + dy);
            Assert.True(Math.Abs(plain - mirrored) < 12, $"at ({dx}, {dy}) the plain sphere is {plain:0} bright, the mirrored one {mirrored:0}");
        }
        Assert.True(MeanBrightness(png, 138 - 70, 640 - 70) > MeanBrightness(png, 138 + 70, 640 + 70) + 20, "the sun does not light the upper left");
    }

    [SkippableFact]
    public void A_camera_inside_a_sphere_sees_its_inside()
    {
        var png = Draw("Inside Check", Inside);
        foreach (var (x, y) in new[] { (360, 640), (40, 40), (680, 1240) })
            Assert.NotEqual(Sky, png.pixels[y * png.width + x]);
    }

    /// <summary>The mean of red, green and blue over the 21 × 21 pixels around (x, y).</summary>
    private static double MeanBrightness(PngFile png, int x, int y)
    {
        var sum = 0.0;
        for (var j = y - 10; j <= y + 10; j++)
        {
            for (var i = x - 10; i <= x + 10; i++)
            {
                var p = png.pixels[j * png.width + i];
                sum += ((p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF)) / 3.0;
            }
        }
        return sum / (21 * 21);
    }

    private PngFile Draw(string sceneName, string scene)
    {
        var display = this.display;
        var game = GameProcess.CopyGame(Path.Combine(temp.FullName, "game"));
        File.WriteAllText(Path.Combine(game, "content", "Scenes", sceneName + ".json"), scene);
        var materials = Path.Combine(game, "content", "Resources", "Materials");
        File.WriteAllText(Path.Combine(materials, "Check Blue.json"), """{ "color": "#4080FF" }""");
        File.WriteAllText(Path.Combine(materials, "Check Glow.json"), """{ "color": "#406080", "colors": { "_EmissionColor": "#202020" } }""");

        var shot = Path.Combine(temp.FullName, "closed.png");
        var result = GameProcess.Run(game, display, Timeout, "--scene", sceneName, "--frames", "10", "--screenshot", shot, "--data-dir", temp.FullName);

        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        return PngFile.Read(shot);
    }
}
