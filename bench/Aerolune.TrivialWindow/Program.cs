using System.Diagnostics;
using Raylib_cs;

namespace Aerolune.TrivialWindow;

/// <summary>
/// The baseline the game's window figures are compared with: a Raylib-cs window the game's size that
/// only clears and presents. Settings match the game's window (vsync hint, resizable, 120 fps cap;
/// --uncapped turns both off like the frame benchmark). Prints the start-up time to the first
/// presented frame and the frame times.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 600;
        var uncapped = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length)
                frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--uncapped")
                uncapped = true;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags((uncapped ? 0 : ConfigFlags.VSyncHint) | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(720, 1280, "Aerolune baseline");
        if (!Raylib.IsWindowReady())
            return 1;
        Raylib.SetTargetFPS(uncapped ? 0 : 120);
        var times = new double[frames];
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            var started = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            times[f] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (f == 0)
                Console.WriteLine($"first frame presented {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
        }
        Raylib.CloseWindow();
        Array.Sort(times);
        Console.WriteLine($"frames {frames} median {times[frames / 2]:0.00} ms p95 {times[(int)(frames * 0.95)]:0.00} ms");
        return 0;
    }
}
