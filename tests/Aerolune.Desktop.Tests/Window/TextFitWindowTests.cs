namespace Aerolune.Desktop.Tests.Window;

/// <summary>What the popups show, measured with the window's real font: no text of the shipped sheet is cut.</summary>
public class TextFitWindowTests : WindowTest
{
    public TextFitWindowTests(DisplayFixture fixture)
        : base(fixture, "text-fit")
    {
    }

    [SkippableFact]
    public void Every_sheet_text_and_popup_caption_shows_whole_in_both_languages()
    {
        var result = GameProcess.Run(GameProcess.GameDirectory(), display, Timeout, "--check-texts", "--data-dir", temp.FullName);

        var cut = result.output.Split('\n').Where(static l => l.StartsWith("cut: ", StringComparison.Ordinal));
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{string.Join('\n', cut)}\n{result.error}");
        Assert.Matches(@"\d{3,} texts checked, 0 cut\.", result.output);
    }
}
