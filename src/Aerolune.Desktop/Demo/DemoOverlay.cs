/*
 * Paints a fixed picture of a widget panel straight to the screen with Raylib, keeping no state
 * between calls. Draw works in canvas units and scales them to pixels, through the local helpers R
 * and Label where it can. Order matters, as each shape covers those drawn before it, so the panel
 * comes first and captions follow their boxes.
 */
using Aerolune.Desktop.Rendering;
using Raylib_cs;

namespace Aerolune.Desktop.Demo;

/// <summary>A stand-in for the UI canvases until they are drawn from the UI model: a panel of widgets in canvas units.</summary>
internal sealed class DemoOverlay : IOverlayDrawer
{
    public void Draw(DrawContext context)
    {
        // One factor from the width serves both axes, so shapes keep their proportions: at twice
        // DefaultWidth, corner (60, 700) lands on pixel (120, 1400).
        var k = context.width / (float)CanvasScreen.DefaultWidth;
        Rectangle R(float x, float y, float w, float h) => new(x * k, y * k, w * k, h * k);
        var fonts = context.fonts;

        void Label(string text, float x, float y, float size, Raylib_cs.Color colour) => fonts.Draw(null, text, new Vector2(x * k, y * k), size * k, colour);

        var ink = new Raylib_cs.Color(40, 46, 66, 255);
        Raylib.DrawRectangleRounded(R(60, 700, 600, 520), 0.08f, 12, new Raylib_cs.Color(255, 255, 255, 225));
        Raylib.DrawRectangleRoundedLinesEx(R(60, 700, 600, 520), 0.08f, 12, 2f * k, new Raylib_cs.Color(90, 120, 170, 255));
        Label(DemoScene.Title, 96, 730, 34, ink);

        Raylib.DrawRectangleRounded(R(110, 800, 500, 96), 0.4f, 12, new Raylib_cs.Color(240, 120, 70, 255));
        var start = "시작하기 Start";
        var size = fonts.Measure(null, start, 40 * k);
        // Centred on the button by subtracting half the measured text; (360, 848) is (110 + 500 /
        // 2, 800 + 96 / 2).
        fonts.Draw(null, start, new Vector2(360 * k - size.X / 2, 848 * k - size.Y / 2), 40 * k, Raylib_cs.Color.White);

        Label("음량 Volume", 110, 930, 28, ink);
        Raylib.DrawRectangleRounded(R(110, 980, 500, 14), 1f, 8, new Raylib_cs.Color(200, 208, 225, 255));
        // Fills 350 of 500 units, or 70%; the knob's x must follow, 110 + 350 = 460.
        Raylib.DrawRectangleRounded(R(110, 980, 350, 14), 1f, 8, new Raylib_cs.Color(70, 130, 220, 255));
        Raylib.DrawCircle((int)(460 * k), (int)(987 * k), 22 * k, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.DrawCircleLines((int)(460 * k), (int)(987 * k), 22 * k, new Raylib_cs.Color(70, 130, 220, 255));

        Raylib.DrawRectangleRounded(R(110, 1030, 44, 44), 0.25f, 6, new Raylib_cs.Color(70, 130, 220, 255));
        Raylib.DrawLineEx(new Vector2(120 * k, 1052 * k), new Vector2(130 * k, 1063 * k), 5f * k, Raylib_cs.Color.White);
        Raylib.DrawLineEx(new Vector2(129 * k, 1063 * k), new Vector2(145 * k, 1040 * k), 5f * k, Raylib_cs.Color.White);
        Label("효과음 Sound effects", 172, 1038, 28, ink);

        Raylib.DrawRectangleRounded(R(110, 1110, 500, 70), 0.25f, 8, new Raylib_cs.Color(246, 247, 251, 255));
        Raylib.DrawRectangleRoundedLinesEx(R(110, 1110, 500, 70), 0.25f, 8, 2f * k, new Raylib_cs.Color(170, 180, 200, 255));
        Label("이름을 입력하세요 Your name", 130, 1130, 28, new Raylib_cs.Color(140, 146, 160, 255));
    }
}
