/*
 * Drives the play log viewer through Open, Close and its page buttons, and checks the page label
 * and the lines on screen. The constructor starts the services and wires a viewer by hand; the
 * tests then add records through the static BalloonLogManager.Add. An open viewer hears of new
 * records through the manager's logViewer field, which is null again after Close. The line format
 * is tested directly on the static FormatLine.
 */
using System.Globalization;
using Aerolune.Account;
using Aerolune.Diagnostics;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Diagnostics;

/// <summary>The play log viewer pages through the device's own log, 20 records a page.</summary>
public class PlayLogViewerTests : SaveTest
{
    private readonly BalloonLogManager playLog;
    private readonly BalloonSpawner spawner;
    private readonly BalloonLogViewer viewer;
    private readonly GameObject remoteButton = new("Remote Log Button");

    public PlayLogViewerTests()
    {
        (spawner, playLog) = StartServices();
        var panel = new GameObject("Play Log Viewer");
        // The panel starts inactive, so the viewer has its texts and button before anything
        // activates it.
        panel.SetActive(false);
        viewer = panel.AddComponent<BalloonLogViewer>();
        viewer.logText = new GameObject("Log Text").AddComponent<Text>();
        viewer.pageText = new GameObject("Page Text").AddComponent<Text>();
        viewer.loadRemoteLogButton = remoteButton;
    }

    /// <summary>
    /// Empty pieces are dropped, so a line break at the end of the text does not count as a record.
    /// </summary>
    private string[] Lines => viewer.logText!.text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private string PageText => viewer.pageText!.text;

    private static void Add(int count)
    {
        for (var i = 0; i < count; i++)
            BalloonLogManager.Add(BalloonLogEntry.Type.GameSaved, i, i);
    }

    [Fact]
    public void An_empty_log_says_so()
    {
        viewer.Open();

        Assert.Equal((BalloonLogViewer.EmptyText, BalloonLogViewer.NoPagesText), (viewer.logText!.text, PageText));
        Assert.False(remoteButton.activeSelf);
    }

    [Fact]
    public void Forty_five_records_make_three_pages_and_the_buttons_stay_inside()
    {
        // 45 records fill pages of 20, 20 and 5. curPage counts from 0 while the label counts from
        // 1, so the last page is 2 in the field and "3/3" on screen. Stepping back from the first
        // page or on from the last changes nothing.
        Add(45);
        viewer.Open();
        Assert.Equal("1/3", PageText);
        Assert.Equal(20, Lines.Length);

        viewer.GoToPrevPage();
        Assert.Equal(0, viewer.curPage);
        viewer.GoToLastPage();
        Assert.Equal(("3/3", 5), (PageText, Lines.Length));
        viewer.GoToNextPage();
        Assert.Equal(2, viewer.curPage);
        viewer.GoToFirstPage();
        viewer.GoToNextPage();
        Assert.Equal("2/3", PageText);
    }

    [Fact]
    public void A_new_record_while_open_moves_to_the_last_page()
    {
        // 40 records fill two pages exactly, so the next one opens a third page and stands there
        // alone.
        Add(40);
        viewer.Open();
        Assert.Equal("1/2", PageText);

        BalloonLogManager.Add(BalloonLogEntry.Type.GameLoaded, 37, 1200);

        Assert.Equal(("3/3", 1), (PageText, Lines.Length));
        Assert.Contains("GameLoaded", Lines[0]);
    }

    [Fact]
    public void A_closed_viewer_ignores_pages_and_records()
    {
        Add(3);
        viewer.Open();
        viewer.Close();

        // 33 records would need two pages, so a label still at "1/1" shows that neither the new
        // records nor the page button had an effect.
        Add(30);
        viewer.GoToLastPage();

        Assert.Equal("1/1", PageText);
        Assert.Null(playLog.logViewer);
    }

    [Fact]
    public void Cheat_mode_shows_the_remote_log_button()
    {
        spawner.cheatMode = true;

        viewer.Open();

        Assert.True(remoteButton.activeSelf);
    }

    /// <summary>
    /// The first argument is right-aligned to six characters, but a longer one such as -1,234,567
    /// is not cut. A type without a name, such as 99, is shown as its number.
    /// </summary>
    [Theory]
    [InlineData(12, 37, 1200L, "GameLoaded", "    37 1,200")]
    [InlineData(99, -1234567, -5L, "99", "-1,234,567 -5")]
    [InlineData(0, 0, 0L, "DummyLogRecord", "     0 0")]
    public void A_line_is_time_type_and_both_arguments_in_columns(int type, int arg1, long arg2, string typeText, string arguments)
    {
        // The thousands separators follow the current culture, so it is fixed for this test and
        // restored afterwards, or later code on this thread would inherit it.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            var utc = new DateTime(2026, 12, 25, 6, 30, 5, DateTimeKind.Utc);

            var line = BalloonLogViewer.FormatLine(new BalloonLogEntry(utc.Ticks, type, arg1, arg2));

            Assert.Equal(utc.ToLocalTime().ToString("MM/dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + typeText.PadRight(20) + " " + arguments, line);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// DateTime accepts no ticks below 0, so -1 has no date. Dashes of the same width take its
    /// place and keep the columns aligned.
    /// </summary>
    [Fact]
    public void A_record_with_impossible_ticks_still_makes_a_line() =>
        Assert.StartsWith("--/-- --:--:-- GameSaved", BalloonLogViewer.FormatLine(new BalloonLogEntry(-1, 9, 0, 0)));
}
