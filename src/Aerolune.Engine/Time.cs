using System.Diagnostics;

namespace Aerolune.Engine;

/// <summary>The game clock, advanced by the frame loop. Inside FixedUpdate, deltaTime is the step length.</summary>
public static class Time
{
    private static readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private static float scale = 1f;
    private static float fixedDelta = 0.02f;

    /// <summary>Scaled seconds since the game started (at the current fixed step while inside the fixed steps).</summary>
    public static float time { get; internal set; }

    /// <summary>The game clock at full precision, for waits that must not drift.</summary>
    public static double timeAsDouble { get; internal set; }

    public static float deltaTime { get; internal set; }

    public static float unscaledTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    public static float fixedTime { get; internal set; }

    public static float fixedDeltaTime
    {
        get => fixedDelta;
        set => fixedDelta = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The step length must be positive.");
    }

    public static float timeScale
    {
        get => scale;
        set => scale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or more.");
    }

    /// <summary>Frames begun since the start.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>Wall-clock seconds since the process started; with a fixed-frame host, its simulated clock.</summary>
    public static float realtimeSinceStartup => realtimeOverride ?? (float)sinceStart.Elapsed.TotalSeconds;

    /// <summary>Set by hosts that simulate time (the headless host), so that real-time waits follow the frames.</summary>
    internal static float? realtimeOverride { get; set; }

    /// <summary>Most seconds one frame may advance the game clock, so a stall does not become a leap.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        timeAsDouble = 0;
        time = deltaTime = unscaledTime = unscaledDeltaTime = fixedTime = 0f;
        scale = 1f;
        fixedDelta = 0.02f;
        frameCount = 0;
        realtimeOverride = null;
        maximumDeltaTime = 1f / 3f;
    }
}
