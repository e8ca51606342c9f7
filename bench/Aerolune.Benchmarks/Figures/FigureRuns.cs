using System.Diagnostics;
using System.Globalization;
using Aerolune.Desktop.Hosting;
using Aerolune.Desktop.Rendering.UI;
using Aerolune.Flight;
using Aerolune.Stage;
using Aerolune.Stage.Autoplay;
using Raylib_cs;

namespace Aerolune.Benchmarks.Figures;

/// <summary>
/// Measurements that are whole flights rather than one repeated call, each with its baseline in the
/// same run (bench/measure.sh runs them all):
/// <c>window-frames N</c> flies stage N in the real window with the scripted pilot, uncapped, and
/// gives the frame time percentiles beside those of a bare clear-and-present frame in the same window;
/// <c>headless-flight N…</c> flies each stage headless until the JIT has settled, then gives the median of
/// several flights' speed over real time (wall and CPU), then what a steady flying frame allocates;
/// <c>headless-results N…</c> (every hand-made stage by default) prints each flight's outcome to the last
/// bit, so that a change meant only to make the game faster can be shown to leave it flying the same.
/// </summary>
internal static class FigureRuns
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] is not ("window-frames" or "headless-flight" or "headless-results"))
            return false;
        var stages = args.Skip(1).Select(static a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        switch (args[0])
        {
            case "window-frames":
                exitCode = WindowFrames(stages.DefaultIfEmpty(26).First());
                return true;
            case "headless-flight":
                exitCode = HeadlessFlight(stages.Length == 0 ? [1, 26] : stages);
                return true;
            case "headless-results":
                exitCode = HeadlessResults(stages.Length == 0 ? Enumerable.Range(1, Bootstrap.LAST_MANUAL_STAGE_NUMBER).ToArray() : stages);
                return true;
            default:
                return false;
        }
    }

    private static int WindowFrames(int stage)
    {
        using var data = new ScratchDataDirectory();
        EngineLoop.ResetEngine();
        using var session = WindowSession.Open(vsync: false, targetFps: 0)
            ?? throw new InvalidOperationException("No display: run under xvfb-run.");
        // The baseline: the same window clearing and presenting, nothing else.
        var bare = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            var started = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
            bare.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(stage);
        session.renderer.overlay = new CanvasDrawer();
        var pilot = new GameObject("Autopilot");
        pilot.AddComponent<Autopilot>();
        Object.DontDestroyOnLoad(pilot);
        var frames = new List<double>(60 * 600);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        long steadyBytes = 0, settleBytes = 0;
        var steadyFrames = 0;
        for (var i = 0; i < 60 * 600; i++)
        {
            var started = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            session.loop.RunFrame(1f / 60f);
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            frames.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            // Once the stage is built and under way: what a frame allocates, and what one more layout pass over the drawn screen does.
            if (i >= 120)
            {
                steadyFrames++;
                steadyBytes += frameBytes;
                bytes = GC.GetAllocatedBytesForCurrentThread();
                UiFrame.SettleLayout();
                settleBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            var balloon = Object.FindObjectOfType<HotairBalloon>();
            if (balloon is not null && (balloon.IsStageFinished || balloon.IsGameOver))
                break;
        }
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        // The first frames build the stage: the steady state is what a player sees.
        var flying = frames.Skip(10).ToList();
        Console.WriteLine($"window stage {stage}: {frames.Count} frames, median {Percentile(flying, 0.5):0.00} ms, p95 {Percentile(flying, 0.95):0.00} ms, "
            + $"process CPU {cpu.TotalMilliseconds / frames.Count:0.00} ms a frame");
        if (steadyFrames > 0)
            Console.WriteLine($"window stage {stage}: {steadyBytes / steadyFrames} bytes allocated a steady frame, "
                + $"{settleBytes / steadyFrames} bytes by a layout pass over the drawn screen");
        Console.WriteLine($"bare frame in the same window: median {Percentile(bare, 0.5):0.00} ms, p95 {Percentile(bare, 0.95):0.00} ms");
        Console.WriteLine($"ratio median {Percentile(flying, 0.5) / Percentile(bare, 0.5):0.00}x, p95 {Percentile(flying, 0.95) / Percentile(bare, 0.95):0.00}x");
        return 0;
    }

    private static int HeadlessFlight(int[] stages)
    {
        using var data = new ScratchDataDirectory();
        HostPorts.audio = new SilentAudioBackend(announce: false);
        foreach (var stage in stages)
        {
            var warmUp = WarmUp(stage);
            var flights = new List<FlightFigures>();
            for (var run = 0; run < MeasuredFlights; run++)
                flights.Add(MeasuredFlight(stage));
            var finished = flights.All(static f => f.finished);
            var wall = flights.Select(static f => f.simulated / f.wall).ToList();
            var cpu = flights.Select(static f => f.simulated / f.cpu).ToList();
            var allocated = flights.Sum(static f => f.allocated) / flights.Sum(static f => f.simulated * 60);
            Console.WriteLine($"headless stage {stage}: {(finished ? "finished" : "NOT finished")}, {flights[0].simulated:0.0} s of flight, "
                + $"warm after {warmUp.flights} flights ({warmUp.seconds:0.0} s), median of {MeasuredFlights}: "
                + $"{Percentile(wall, 0.5):0}x real time (wall, {wall.Min():0}-{wall.Max():0}x), {Percentile(cpu, 0.5):0}x (process CPU), "
                + $"{allocated / 1024:0.0} KiB allocated a frame (scene load included)");
            var steady = SteadyFrameAllocation(stage);
            Console.WriteLine($"headless stage {stage}: {steady.bytesPerFrame:0} bytes allocated a steady frame, "
                + $"{steady.allocatingFrames} of {steady.frames} steady frames allocate");
        }
        EngineLoop.ResetEngine();
        return 0;
    }

    private const int MeasuredFlights = 7;

    private static int HeadlessResults(int[] stages)
    {
        using var data = new ScratchDataDirectory();
        HostPorts.audio = new SilentAudioBackend(announce: false);
        foreach (var stage in stages)
        {
            EngineLoop.ResetEngine();
            var r = AutoplayRun.Fly(stage);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {stage}: finished {r.finished}, time {r.stageTime:R} s, {r.frames} frames, {r.knocks} knocks, {r.feverUses} fevers, oil left {r.oilLeft:R}, reached {r.reached:R}"));
        }
        EngineLoop.ResetEngine();
        return 0;
    }

    /// <summary>
    /// Flies the stage until the JIT has settled: at least two seconds of flights, and the last one compiled no
    /// method (tier-up included) that the flights before it had not, so the measured flights run optimised code.
    /// </summary>
    private static (int flights, double seconds) WarmUp(int stage)
    {
        const double MinimumSeconds = 2.0;
        const int MaximumFlights = 200;
        var started = Stopwatch.GetTimestamp();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (var flights = 1; ; flights++)
        {
            EngineLoop.ResetEngine();
            AutoplayRun.Fly(stage);
            var nowCompiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if ((seconds >= MinimumSeconds && nowCompiled == compiled) || flights == MaximumFlights)
                return (flights, seconds);
            compiled = nowCompiled;
        }
    }

    /// <summary>One whole flight, the scene load included.</summary>
    private static FlightFigures MeasuredFlight(int stage)
    {
        EngineLoop.ResetEngine();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var started = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var result = AutoplayRun.Fly(stage);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        return new FlightFigures(result.finished, result.frames / 60.0, wall, cpu, allocated);
    }

    private readonly record struct FlightFigures(bool finished, double simulated, double wall, double cpu, long allocated);

    /// <summary>
    /// Flies the stage with the pilot and counts what each frame allocates once the stage is built and
    /// the balloon is under way (the first two seconds are the scene load and the launch).
    /// </summary>
    private static (double bytesPerFrame, int allocatingFrames, int frames) SteadyFrameAllocation(int stage)
    {
        const int WarmFrames = 120;
        EngineLoop.ResetEngine();
        var input = new SnapshotInput();
        input.snapshot.pointerPresent = false;
        var host = new HeadlessHost(1f / 60f, input);
        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(stage);
        host.Step();
        var pilot = new GameObject("Autopilot");
        pilot.AddComponent<Autopilot>();
        Object.DontDestroyOnLoad(pilot);
        long total = 0;
        var allocating = 0;
        var steady = 0;
        HotairBalloon? balloon = null;
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!balloon)
                balloon = Object.FindObjectOfType<HotairBalloon>();
            if (balloon is not null && (balloon.IsStageFinished || balloon.IsGameOver))
                break;
            if (frame < WarmFrames)
                continue;
            steady++;
            total += bytes;
            if (bytes > 0)
                allocating++;
        }
        EngineLoop.ResetEngine();
        return (steady == 0 ? 0 : (double)total / steady, allocating, steady);
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    private sealed class ScratchDataDirectory : IDisposable
    {
        private readonly string path = Path.Combine(Path.GetTempPath(), "aerolune-figures-" + Guid.NewGuid().ToString("N"));

        public ScratchDataDirectory()
        {
            Directory.CreateDirectory(path);
            Application.SetDataDirectory(path);
        }

        public void Dispose()
        {
            Application.SetDataDirectory(null);
            Directory.Delete(path, recursive: true);
        }
    }
}
