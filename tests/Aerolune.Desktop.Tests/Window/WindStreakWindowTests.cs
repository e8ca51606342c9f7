using System.Diagnostics;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// The shipped wind region's streaks travel the way its wind pushes: two copies of the template on
/// screen, one as shipped (blowing right) and one turned half a turn (blowing left), read back from
/// the running window again and again; between two different frames the streak row through each
/// region's middle must have moved to that region's side.
/// </summary>
public class WindStreakWindowTests : WindowTest
{
    private const int Width = 720;
    private const int Height = 1280;

    // Camera 22.9 units from the sheets with a 60° view: about 48.4 pixels a unit, (0, 0) at the centre.
    // The middle streak row of each region lies on its centre line (y = +5 and -5).
    private const string Scene = """
        { "roots": [
          { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -22] },
            "components": [ { "type": "Camera", "fieldOfView": 60, "skyTopColor": "#202840", "skyMiddleColor": "#202840", "skyBottomColor": "#202840" } ] },
          { "template": "Wind/Wind Region", "name": "Blowing Right", "transform": { "position": [0, 5, 0] } },
          { "template": "Wind/Wind Region", "name": "Blowing Left", "transform": { "position": [0, -5, 0], "rotation": [0, 0, 180] } }
        ] }
        """;

    // Rows through the middle streak row; columns clear of each region's fan (on its upwind side).
    private static readonly (string name, int row, int from, int to, int sign)[] Regions =
    [
        ("blowing right", 398, 140, 690, +1),
        ("blowing left", 882, 30, 580, -1),
    ];

    // Under half the dash spacing (about 270 pixels), so a shift cannot be mistaken for the other way.
    private const int MaxShift = 120;

    public WindStreakWindowTests(DisplayFixture fixture)
        : base(fixture, "wind")
    {
    }

    [SkippableFact]
    public void Streaks_travel_the_way_the_wind_blows()
    {
        var display = this.display;
        var game = GameProcess.CopyGame(Path.Combine(temp.FullName, "game"));
        File.WriteAllText(Path.Combine(game, "content", "Scenes", "Wind Check.json"), Scene);
        using var x = XInput.Open(display);
        using var running = RunningGame.StartCopy(game, display, "--scene", "Wind Check", "--frames", "100000", "--data-dir", Path.Combine(temp.FullName, "data"));
        var window = x.WaitForWindow("Aerolune", Timeout);
        Assert.True(window != 0, "the game's window was not found\n" + string.Join('\n', running.Lines));
        var shown = Stopwatch.StartNew();
        while (!XWindowImage.IsViewable(display, window, Width, Height) && shown.Elapsed < Timeout)
            Thread.Sleep(50);

        var shifts = Regions.Select(_ => new List<int>()).ToArray();
        double[][]? last = null;
        var clock = Stopwatch.StartNew();
        var lastAt = TimeSpan.Zero;
        while (shifts.Any(s => s.Count < 4) && clock.Elapsed < TimeSpan.FromSeconds(40))
        {
            Thread.Sleep(40);
            PngFile image;
            try
            {
                image = XWindowImage.Read(display, window, Width, Height);
            }
            catch (InvalidOperationException e)
            {
                throw new InvalidOperationException($"{e.Message} The game printed:\n{string.Join('\n', running.Lines)}", e);
            }
            var at = clock.Elapsed;
            var profiles = Regions.Select(r => Profile(image, r.row, r.from, r.to)).ToArray();
            // Only two captures close together are compared: a long gap could move the dashes a whole spacing.
            if (last is not null && at - lastAt < TimeSpan.FromMilliseconds(300))
            {
                for (var i = 0; i < Regions.Length; i++)
                {
                    var shift = BestShift(last[i], profiles[i]);
                    if (shift != 0)
                        shifts[i].Add(shift);
                }
            }
            last = profiles;
            lastAt = at;
        }

        for (var i = 0; i < Regions.Length; i++)
        {
            var (name, _, _, _, sign) = Regions[i];
            Assert.True(shifts[i].Count >= 4, $"the streaks of the region {name} were not seen moving ({shifts[i].Count} moves)");
            Assert.All(shifts[i], s => Assert.True(Math.Sign(s) == sign, $"the region {name} moved its streaks by {string.Join(", ", shifts[i])} pixels"));
        }
    }

    /// <summary>The brightness along the columns, summed over a few rows about the streak row.</summary>
    private static double[] Profile(PngFile image, int row, int from, int to)
    {
        var profile = new double[to - from];
        for (var y = row - 6; y <= row + 6; y++)
        {
            for (var x = from; x < to; x++)
            {
                var p = image.pixels[y * image.width + x];
                profile[x - from] += (p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF);
            }
        }
        var mean = profile.Average();
        return profile.Select(v => v - mean).ToArray();
    }

    /// <summary>
    /// How far (in pixels, right positive) the second profile is the first one moved; 0 when unchanged
    /// or when no shift matches well (the first frames, before the sheets are drawn).
    /// </summary>
    private static int BestShift(double[] before, double[] after)
    {
        if (before.Zip(after).All(p => Math.Abs(p.First - p.Second) < 1e-9))
            return 0;
        var best = 0;
        var bestScore = double.NegativeInfinity;
        for (var shift = -MaxShift; shift <= MaxShift; shift++)
        {
            double product = 0, a = 0, b = 0;
            for (var x = Math.Max(0, -shift); x < before.Length && x + shift < after.Length; x++)
            {
                product += before[x] * after[x + shift];
                a += before[x] * before[x];
                b += after[x + shift] * after[x + shift];
            }
            var score = product / Math.Sqrt(Math.Max(a * b, 1e-9));
            if (score > bestScore)
            {
                bestScore = score;
                best = shift;
            }
        }
        return bestScore > 0.8 ? best : 0;
    }
}
