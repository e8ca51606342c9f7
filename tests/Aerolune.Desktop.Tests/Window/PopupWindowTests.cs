namespace Aerolune.Desktop.Tests.Window;

/// <summary>The shared popups drawn by the real window: the dim backdrop, the popup body, and the language switch.</summary>
public class PopupWindowTests : WindowTest
{
    public PopupWindowTests(DisplayFixture fixture)
        : base(fixture, "popups")
    {
    }

    private PngFile Shot(string name, string? popup, string? language = null)
    {
        var shot = Path.Combine(temp.FullName, name + ".png");
        string[] args = popup is null
            ? ["--demo", "--frames", "30", "--screenshot", shot, "--data-dir", temp.FullName]
            : ["--frames", "30", "--screenshot", shot, "--data-dir", temp.FullName, "--popup", popup];
        // The game inherits the development language switch from this process.
        var previous = Environment.GetEnvironmentVariable("AEROLUNE_LANGUAGE");
        Environment.SetEnvironmentVariable("AEROLUNE_LANGUAGE", language);
        GameProcess.Result result;
        try
        {
            result = GameProcess.Run(GameProcess.GameDirectory(), display, Timeout, args);
        }
        finally
        {
            Environment.SetEnvironmentVariable("AEROLUNE_LANGUAGE", previous);
        }
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        return PngFile.Read(shot);
    }

    private static (int r, int g, int b) Rgb(PngFile png, int x, int yFromTop)
    {
        var p = png.pixels[yFromTop * png.width + x];
        return ((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF));
    }

    [SkippableFact]
    public void The_confirm_popup_dims_the_screen_and_shows_its_light_body_in_the_middle()
    {
        var plain = Shot("plain", null);
        var confirm = Shot("confirm", "confirm");

        // The sky near the top is darker under the backdrop.
        var sky = Rgb(plain, 40, 400);
        var dimmed = Rgb(confirm, 40, 400);
        Assert.True(dimmed.r + dimmed.g + dimmed.b < (sky.r + sky.g + sky.b) * 0.7, $"{dimmed} is not darker than {sky}");

        // Inside the 480-unit body, left of the text: the body's light cream.
        var body = Rgb(confirm, 140, 640);
        Assert.True(body.r > 240 && body.g > 235 && body.b > 220, $"the body at the centre is {body}");
        // Outside the body's width the backdrop shows.
        var beside = Rgb(confirm, 100, 640);
        Assert.True(beside.r < 200, $"beside the body is {beside}");
    }

    [SkippableFact]
    public void The_settings_popup_in_Korean_differs_from_the_English_one()
    {
        var english = Shot("settings-en", "settings", "en");
        var korean = Shot("settings-ko", "settings", "ko");

        var differing = english.pixels.Zip(korean.pixels).Count(p => p.First != p.Second);
        Assert.True(differing > 2000, $"only {differing} pixels differ between the languages");
    }

    /// <summary>
    /// The upload-code popup as the game opens it: its title and every paragraph of its message show as
    /// separate blocks of text above the buttons. A message that did not fit ran its first line into the
    /// title and lost its last paragraph.
    /// </summary>
    [SkippableTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void The_upload_complete_popup_shows_its_title_and_every_paragraph(string language)
    {
        var shot = Shot("upload-complete-" + language, "upload-complete", language);
        var paragraphs = Aerolune.Diagnostics.ErrorReporter.UploadCompleteMessageRef.Split("\\n\\n").Length;

        var blocks = TextBlocks(shot, left: 150, right: 570);

        Assert.True(blocks == 1 + paragraphs, $"{blocks} blocks of text above the buttons, not the title and {paragraphs} paragraphs");
    }

    /// <summary>
    /// Rows of ink inside the popup's body, from its top edge down to the first button, gathered into blocks:
    /// a gap more than twice the narrowest one between lines (the space between two lines of a paragraph) starts a new block.
    /// </summary>
    private static int TextBlocks(PngFile png, int left, int right)
    {
        const int cream = 240 * 3;
        var top = Enumerable.Range(0, png.height).First(y => Sum(Rgb(png, left, y)) > cream);
        var buttons = Enumerable.Range(top, png.height - top).First(y => Enumerable.Range(left, right - left).Any(x => png.pixels[y * png.width + x] >> 8 == 0x2F7DD1));
        var ink = Enumerable.Range(top, buttons - top).Select(y => Enumerable.Range(left, right - left).Any(x => Sum(Rgb(png, x, y)) < 600)).ToArray();
        var bands = new List<(int start, int end)>();
        for (var y = 0; y < ink.Length; y++)
        {
            if (!ink[y])
                continue;
            // A few clear rows inside one line (between the parts of a Hangul syllable, a colon's dots) join it.
            if (bands.Count > 0 && y - bands[^1].end <= 4)
                bands[^1] = (bands[^1].start, y);
            else
                bands.Add((y, y));
        }
        if (bands.Count < 2)
            return bands.Count;
        var gaps = bands.Zip(bands.Skip(1), static (a, b) => b.start - a.end).ToArray();
        return 1 + gaps.Count(g => g > 2 * gaps.Min());
    }

    private static int Sum((int r, int g, int b) c) => c.r + c.g + c.b;
}
