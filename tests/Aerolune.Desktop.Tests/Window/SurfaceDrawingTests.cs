/*
 * Checks surface drawing by reading pixels back from a screenshot of the real game. Each test
 * calls DrawSurfaceScene, which writes a scene, a texture and materials into its own copy of the
 * game, runs that copy for ten frames and returns the picture. The test then samples fixed
 * positions in it. Those positions follow from the transforms in Scene and a 720 × 1280 picture,
 * so moving an object or changing the camera means working them out again.
 */
namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// How the window draws special surfaces, on a small scene added to a copy of the game's content: a
/// flat grey sky, a red wall behind a clear textured pane, two wind-stream sheets (one faded out), and
/// two white labels, one with a shadow.
/// </summary>
public class SurfaceDrawingTests : WindowTest
{
    /// <summary>
    /// Pixels are packed with red in the top byte and alpha in the lowest. This must equal the
    /// scene's three sky colours at full alpha, because the tests compare exactly.
    /// </summary>
    private const uint Sky = 0x808080FFu;
    private const uint Red = 0xFF0000FFu;

    public SurfaceDrawingTests(DisplayFixture fixture)
        : base(fixture, "surfaces")
    {
    }

    // Camera 10 units in front of z = 0 with a 60° view: about 111 pixels a unit there, (0, 0) at the centre.
    private const string Scene = """
        { "roots": [
          { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
            "components": [ { "type": "Camera", "fieldOfView": 60, "skyTopColor": "#808080", "skyMiddleColor": "#808080", "skyBottomColor": "#808080" } ] },
          { "name": "Wall", "transform": { "position": [-1.6, 0, 3], "scale": [3, 9, 0.5] },
            "components": [ { "type": "MeshRenderer", "primitive": "Cube", "m_Material": { "asset": "Materials/Check Red" } } ] },
          { "name": "Pane", "transform": { "position": [-1.6, 0, 0], "scale": [2, 2, 1] },
            "components": [ { "type": "MeshRenderer", "primitive": "Quad", "m_Material": { "asset": "Materials/Check Clear Pane" } } ] },
          { "name": "Stream Faded", "transform": { "position": [1.6, 2.5, 0], "scale": [2, 2, 1] },
            "components": [ { "type": "MeshRenderer", "primitive": "Quad", "m_Material": { "asset": "Materials/Check Stream Faded" } } ] },
          { "name": "Stream Full", "transform": { "position": [1.6, -2.5, 0], "scale": [2, 2, 1] },
            "components": [ { "type": "MeshRenderer", "primitive": "Quad", "m_Material": { "asset": "Materials/Check Stream Full" } } ] },
          { "name": "Canvas", "components": [ { "type": "RectTransform" }, { "type": "Canvas" } ], "children": [
            { "name": "Plain", "components": [
              { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "anchoredPosition": [20, -160], "sizeDelta": [300, 80] },
              { "type": "Text", "text": "AERO", "fontSize": 60, "color": "#FFFFFF" } ] },
            { "name": "Shadowed", "components": [
              { "type": "RectTransform", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "anchoredPosition": [-20, -160], "sizeDelta": [300, 80] },
              { "type": "Text", "text": "AERO", "fontSize": 60, "color": "#FFFFFF" },
              { "type": "Shadow", "effectColor": "#000000", "effectDistance": [4, -4] } ] } ] }
        ] }
        """;

    [SkippableFact]
    public void Clear_texels_show_what_lies_behind_and_a_wind_stream_fades_with_its_alpha()
    {
        var png = DrawSurfaceScene();
        // Row 0 is the top. At z = 0 a point lands near column 360 + 111x and row 640 - 111y, so x
        // = -1.6 gives column 183 and x = 1.6 gives column 537.
        uint At(int x, int y) => png.pixels[y * png.width + x];
        // The pane's centre: its clear texels let the red wall behind it through.
        Assert.Equal(Red, At(183, 640));
        // Beside the sheets, plain sky; inside the faded one, the sky unchanged; inside the full one, streaks.
        var fadedColumn = Enumerable.Range(290, 160).Select(y => At(537, y)).ToArray();
        // The full sheet is centred near row 917 and reaches about 111 rows either way, so rows
        // 830 to 989 stay inside it.
        var fullColumn = Enumerable.Range(830, 160).Select(y => At(537, y)).ToArray();
        // The sheets end near column 648, so column 710 is clear of them.
        Assert.All(Enumerable.Range(290, 160), y => Assert.Equal(Sky, At(710, y)));
        Assert.All(fadedColumn, p => Assert.Equal(Sky, p));
        Assert.True(fullColumn.Count(p => p != Sky) > 100, "the full wind stream left the sky unchanged");
        // A flat tint would pass the count above but give a single colour.
        Assert.True(fullColumn.Distinct().Count() > 4, "the full wind stream shows no streaks");
    }

    [SkippableFact]
    public void A_shadowed_label_is_drawn_again_behind_itself_in_the_shadow_colour()
    {
        var png = DrawSurfaceScene();
        // The shift leaves the red byte: 0x80 for sky and 0xFF for white, so a blend of the two
        // never falls under 0x40, while the black shadow does. x0 is the left edge of a 300 × 80
        // label box: 20 for the plain one, 720 - 20 - 300 = 400 for the shadowed one.
        int Dark(int x0) => Enumerable.Range(160, 80).Sum(y => Enumerable.Range(x0, 300).Count(x => (png.pixels[y * png.width + x] >> 24) < 0x40));
        int White(int x0) => Enumerable.Range(160, 80).Sum(y => Enumerable.Range(x0, 300).Count(x => png.pixels[y * png.width + x] == 0xFFFFFFFFu));

        Assert.Equal(0, Dark(20));
        Assert.True(Dark(400) > 200, $"only {Dark(400)} shadow pixels under the shadowed label");
        // The label itself still draws on top, as bright as the plain one.
        Assert.InRange(White(400), White(20) * 0.8, White(20) * 1.2);
    }

    private PngFile DrawSurfaceScene()
    {
        // Read first, so that without a display the test is skipped before the game is copied.
        var display = this.display;
        var game = GameProcess.CopyGame(Path.Combine(temp.FullName, "game"));
        var resources = Path.Combine(game, "content", "Resources");
        File.WriteAllText(Path.Combine(game, "content", "Scenes", "Surface Check.json"), Scene);
        // Materials is not created here, so the copied content must already have it.
        Directory.CreateDirectory(Path.Combine(resources, "Textures"));
        // No pixel is set before encoding; the pane test relies on the texture coming out clear.
        File.WriteAllBytes(Path.Combine(resources, "Textures", "Check Clear.png"), new Texture2D(2, 2).EncodeToPNG());
        var materials = Path.Combine(resources, "Materials");
        File.WriteAllText(Path.Combine(materials, "Check Red.json"), """{ "color": "#FF0000", "colors": { "_EmissionColor": "#FF0000" } }""");
        File.WriteAllText(Path.Combine(materials, "Check Clear Pane.json"), """{ "mainTexture": "Textures/Check Clear" }""");
        // The two stream materials differ only in _Alpha, so a difference between the sheets comes
        // from that value.
        File.WriteAllText(Path.Combine(materials, "Check Stream Faded.json"), """{ "shader": "Aerolune/Wind Stream", "floats": { "_Center": 0.5, "_Alpha": 0 } }""");
        File.WriteAllText(Path.Combine(materials, "Check Stream Full.json"), """{ "shader": "Aerolune/Wind Stream", "floats": { "_Center": 0.5, "_Alpha": 1 } }""");

        var shot = Path.Combine(temp.FullName, "surfaces.png");
        var result = GameProcess.Run(game, display, Timeout, "--scene", "Surface Check", "--frames", "10", "--screenshot", shot, "--data-dir", temp.FullName);

        // Checked before the file is read, so a failed run reports the game's own error output.
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        return PngFile.Read(shot);
    }
}
