/*
 * Drives the game in a child process and follows it through its printed lines, its F12 screenshots
 * and the services' document store. WaitFor takes screenshots through Screenshot until a condition
 * holds, and Find turns a colour on the picture into the point to click. The newest file in the
 * screenshot folder stands for the current state of the window, so the helpers take one screenshot
 * at a time. The game ends by itself after a fixed number of frames, and the steps have to fit
 * into that run.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Aerolune.Desktop.Hosting;
using Aerolune.Testing;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// The whole support loop in the real window against the real services: a device whose nine slots are
/// broken, the critical popups clicked through with real input, the upload code shown, the operator's
/// recovery entry made with the services' operator command, the code typed, and the game playing on.
/// Buttons are found on screenshots by their colours, as a player finds them by eye.
/// </summary>
public class SupportLoopWindowTests(DisplayFixture fixture) : WindowTest(fixture, "support-loop")
{
    /// <summary>
    /// The colours are 0xRRGGBB and must match a pixel exactly once its alpha is shifted out, so
    /// blended edge pixels do not count.
    /// </summary>
    private const uint PrimaryButton = 0x2F7DD1; // button 1 of the confirm popup
    private const uint SecondaryButton = 0xD9DEE7; // button 2
    private const uint InputFieldFill = 0xFFFFFF;

    private string DataDirectory => Path.Combine(temp.FullName, "data");

    private string ScreenshotDirectory => Path.Combine(DataDirectory, "Screenshots");

    /// <summary>
    /// The Korean case goes through the whole recovery; the English one stops once the
    /// upload-complete popup has been captured.
    /// </summary>
    [SkippableTheory]
    [InlineData("ko", true)]
    [InlineData("en", false)]
    public void An_uploaded_incident_is_restored_by_the_operators_RecoveryCode(string language, bool wholeLoop)
    {
        var display = this.display;
        // The services start before the game, which gets their root on its command line, and are
        // stopped in the finally block even when an assertion fails.
        var services = ServicesProcess.StartAsync().GetAwaiter().GetResult();
        try
        {
            Directory.CreateDirectory(DataDirectory);
            // Slot 0 is save.dat and the others are save1.dat to save8.dat. They are written
            // before the launch, so the game meets plain text in each of the nine slots.
            for (var slot = 0; slot < 9; slot++)
                File.WriteAllText(Path.Combine(DataDirectory, slot == 0 ? "save.dat" : $"save{slot}.dat"), $"broken slot {slot}");

            using var x = XInput.Open(display);
            // The frame count limits the game's life. The whole loop needs the longer run, because
            // the operator command and the typing happen while the game keeps drawing.
            using var game = StartGame(display, services.Root, language, frames: wholeLoop ? 2400 : 900);
            var window = x.WaitForWindow("Aerolune", TimeSpan.FromSeconds(30));
            Assert.True(window != 0, "the game's window did not appear");
            game.WaitForLine(ReadinessAnnouncer.FirstFrame, Timeout);

            // The critical-error popup: "Yes" uploads.
            var critical = WaitForButton(x, PrimaryButton, "the critical-error popup");
            // Find's coordinates go to the click unchanged, which relies on a screenshot pixel
            // matching a window pixel.
            x.Click(window, critical.X, critical.Y);

            // The upload-complete popup carries the upload code; its second button enters the recovery code.
            var deviceId = WaitForIncident(services);
            // The wait runs first, as an argument, so the file Capture copies is the screenshot
            // that has just shown the popup.
            var uploaded = Capture($"upload-complete-{language}.png", WaitForTwoButtonsAgain(x, critical));
            if (!wholeLoop)
            {
                Finish(game);
                return;
            }
            var enterCode = Find(uploaded, SecondaryButton)!.Value;
            var saveFile = Path.Combine(temp.FullName, "restored.dat");
            File.WriteAllBytes(saveFile, Aerolune.Persistence.Nrbf.SaveDataSerializer.Serialize(new Aerolune.Persistence.BalloonSaveData2 { version = 2, playTimeSec = 4321 }));
            // The recovery entry is made before the code prompt is opened, so the code already
            // exists in the services when it is typed.
            RunOperator(services, "recover", deviceId, "--file", saveFile, "--code", "rescue42");
            x.Click(window, enterCode.X, enterCode.Y);

            // The field is plain white, so the higher minimum keeps small white details from
            // passing for it.
            var prompt = WaitFor(x, shot => Find(shot, InputFieldFill, minimum: 2000) is not null, "the recovery code prompt");
            var field = Find(prompt, InputFieldFill, minimum: 2000)!.Value;
            x.Click(window, field.X, field.Y);
            x.Type("rescue42");
            var confirm = Find(prompt, PrimaryButton)!.Value;
            x.Click(window, confirm.X, confirm.Y);

            // Finish returns only after the game has run out its frames, so the output, the final
            // screenshot and the log are complete when they are checked.
            var result = Finish(game);
            Assert.Contains("Writing recovery save data", result.error);
            Assert.Contains("Reading the save file", result.error);
            var final = PngFile.Read(Path.Combine(temp.FullName, "final.png"));
            // No primary button on the last frame means that no confirm popup is left open.
            Assert.Null(Find(final, PrimaryButton));
            Assert.Contains("Stage", File.ReadAllText(Path.Combine(DataDirectory, "Player.log")));
        }
        finally
        {
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// The language travels in the child's environment, which leaves this process's own variables
    /// untouched.
    /// </summary>
    private RunningGame StartGame(string display, string root, string language, int frames)
    {
        var shot = Path.Combine(temp.FullName, "final.png");
        var directory = GameProcess.GameDirectory();
        return RunningGame.Launch(directory, directory, display, new Dictionary<string, string> { ["AEROLUNE_LANGUAGE"] = language },
            ["--data-dir", DataDirectory, "--services", root, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot]);
    }

    private static GameProcess.Result Finish(RunningGame game)
    {
        var result = game.Finish(Timeout);
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        return result;
    }

    /// <summary>Presses F12 until a screenshot satisfies <paramref name="ready"/>.</summary>
    private PngFile WaitFor(XInput x, Func<PngFile, bool> ready, string what)
    {
        // A missing screenshot and one that is not ready are treated alike: the key is pressed
        // again until 40 seconds have passed.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (DateTime.UtcNow < deadline)
        {
            var shot = Screenshot(x);
            if (shot is not null && ready(shot))
                return shot;
            Thread.Sleep(300);
        }
        throw new TimeoutException("The window never showed " + what);
    }

    /// <summary>
    /// The colour is searched twice on the same picture, first as the condition and then for the
    /// position, so the second search cannot come back null.
    /// </summary>
    private (int X, int Y) WaitForButton(XInput x, uint colour, string what) =>
        Find(WaitFor(x, shot => Find(shot, colour) is not null, what), colour)!.Value;

    // The next two-button popup: both buttons shown again after the one just pressed went away.
    private PngFile WaitForTwoButtonsAgain(XInput x, (int X, int Y) pressed)
    {
        Thread.Sleep(300);
        // The popups are told apart by the centre of the primary button: a picture with it at
        // exactly the pressed point still counts as the old popup.
        return WaitFor(x, shot => Find(shot, PrimaryButton) is not null && Find(shot, SecondaryButton) is not null && Find(shot, PrimaryButton)!.Value != pressed, "the upload-complete popup");
    }

    /// <summary>
    /// Copies the newest screenshot file to the temp folder under a fixed name, replacing an
    /// earlier copy, and hands the given picture back unchanged.
    /// </summary>
    private PngFile Capture(string name, PngFile shot)
    {
        var newest = Directory.GetFiles(ScreenshotDirectory, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
        File.Copy(newest, Path.Combine(Path.GetTempPath(), name), overwrite: true);
        return shot;
    }

    private PngFile? Screenshot(XInput x)
    {
        // The count before the key press is what tells a new file from the older ones.
        var before = Directory.Exists(ScreenshotDirectory) ? Directory.GetFiles(ScreenshotDirectory).Length : 0;
        x.PressKey("F12");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(150);
            if (!Directory.Exists(ScreenshotDirectory) || Directory.GetFiles(ScreenshotDirectory).Length <= before)
                continue;
            var newest = Directory.GetFiles(ScreenshotDirectory, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
            // A file that is only partly written makes Read throw; the loop then tries again, and
            // null is returned after 5 seconds.
            try
            {
                return PngFile.Read(newest);
            }
            catch (Exception)
            {
                // Still being written.
            }
        }
        return null;
    }

    /// <summary>The centre of the pixels of exactly this colour (window pixels from the top left), or null when too few.</summary>
    private static (int X, int Y)? Find(PngFile png, uint rgb, int minimum = 400)
    {
        // Sums the positions and divides by the count, rounding down: columns 100 to 109 average
        // 104.5 and give 104. Two separate areas of one colour would give a point between them, so
        // the colour should appear in one place only. The minimum also keeps the division away
        // from a zero count.
        long sx = 0, sy = 0, n = 0;
        for (var y = 0; y < png.height; y++)
        {
            for (var px = 0; px < png.width; px++)
            {
                if (png.pixels[y * png.width + px] >> 8 == rgb)
                {
                    sx += px;
                    sy += y;
                    n++;
                }
            }
        }
        return n < minimum ? null : ((int)(sx / n), (int)(sy / n));
    }

    /// <summary>
    /// Polls the store's save collection with the operator key until it lists a document. The last
    /// segment of the first document's name is the device id that the recover command needs.
    /// </summary>
    private static string WaitForIncident(ServicesProcess services)
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (DateTime.UtcNow < deadline)
        {
            // A request message can be sent only once, so each round builds a new one.
            using var request = new HttpRequestMessage(HttpMethod.Get, services.DocumentBase + "/save");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", services.OperatorKey);
            using var response = client.Send(request);
            var documents = JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())?["documents"]?.AsArray();
            if (documents is { Count: > 0 })
                return ((string)documents[0]!["name"]!).Split('/')[^1];
            Thread.Sleep(200);
        }
        throw new TimeoutException("No incident reached the store.");
    }

    private static void RunOperator(ServicesProcess services, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ServicesProcess.ServicesAssemblyPath());
        start.ArgumentList.Add("operator");
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // The server root and data directory come from the running services, so the command works
        // on the same store as the game.
        foreach (var argument in new[] { "--server", services.Root, "--data-dir", services.DataDirectory })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; otherwise a full pipe could block it and
        // the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the operator command did not finish");
        Assert.True(process.ExitCode == 0, $"operator {string.Join(' ', arguments)}: {output.Result}\n{error.Result}");
    }
}
