using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Aerolune.Desktop.Hosting;

/// <summary>
/// The window's last screen when the game cannot go on: the reason in plain words, until the player
/// presses a key, clicks or closes the window. With --frames (scripted runs) it stays for a few frames
/// and, with --screenshot, is what the screenshot shows.
/// </summary>
internal static class FailureNotice
{
    private const int FramesWhenScripted = 10;
    private const int Margin = 32;
    private const int TitleSize = 32;
    private const int TextSize = 20;

    public static void Show(string reason, bool scripted, string? screenshotPath)
    {
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Draw(reason);
            Raylib.EndDrawing();
            if (scripted && frame >= FramesWhenScripted)
            {
                if (screenshotPath is not null)
                    Capture(screenshotPath);
                return;
            }
            if (!scripted && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
                return;
        }
    }

    private static void Draw(string reason)
    {
        Raylib.ClearBackground(new Color(28, 30, 44, 255));
        var width = Raylib.GetScreenWidth() - 2 * Margin;
        var y = Margin * 2;
        Raylib.DrawText("Aerolune cannot go on", Margin, y, TitleSize, new Color(255, 140, 120, 255));
        y += TitleSize + Margin;
        foreach (var line in Wrap(reason, width))
        {
            Raylib.DrawText(line, Margin, y, TextSize, Color.RayWhite);
            y += TextSize + 8;
        }
        Raylib.DrawText("Press any key or close the window to quit.", Margin, y + Margin, TextSize, Color.LightGray);
    }

    /// <summary>Words laid into lines no wider than <paramref name="width"/> pixels; a word longer than a line is cut.</summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(candidate, TextSize) <= width || line.Length == 0)
            {
                line = candidate;
                continue;
            }
            lines.Add(line);
            line = word;
        }
        if (line.Length > 0)
            lines.Add(line);
        return lines;
    }

    private static void Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
