/*
 * Checks the popup's auto-close countdown: its label, which callback it runs at zero, and how time
 * scale, closing and reopening affect it. Callbacks made by Call write their names into calls, and
 * Label reads the visible text, so a test compares plain strings. The count falls only while game
 * time passes and the popup is open, and running out calls a callback without closing the popup.
 */
using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>The auto-close countdown: one tick a second of game time while open, one callback at zero.</summary>
public sealed class ConfirmPopupCountdownTests : PopupTest
{
    private readonly List<string> calls = new();

    public ConfirmPopupCountdownTests() => CreatePersistentUi();

    /// <summary>
    /// Gives null for a callback that is not given, so the popup sees it as missing and moves on to
    /// the next one.
    /// </summary>
    private Action? Call(bool given, string name) => given ? () => calls.Add(name) : null;

    /// <summary>
    /// Null stands for a hidden label, which keeps it apart from a visible one with old text.
    /// </summary>
    private string? Label => Confirm.autoCloseText!.gameObject.activeInHierarchy ? Confirm.autoCloseText.text : null;

    /// <summary>
    /// The order is close, button 1, button 2, claim; each row removes one more from the front, so
    /// the next one has to run.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "close")]
    [InlineData(false, true, true, true, "button 1")]
    [InlineData(false, false, true, true, "button 2")]
    [InlineData(false, false, false, true, "claim")]
    public void At_zero_the_first_given_callback_runs_once_and_the_popup_stays_open(bool close, bool b1, bool b2, bool claim, string expected)
    {
        Confirm.OpenPopup("Closing soon", Call(b1, "button 1"), Call(b2, "button 2"), Call(claim, "claim"), "Auto", ConfirmPopup.Header.Normal,
            "1", "2", "3", onCloseButton: Call(close, "close"), autoCloseSec: 3);
        var seen = new List<string?> { Label };
        for (var i = 0; i < 3; i++)
        {
            RunSeconds(1f);
            seen.Add(Label);
        }
        // Runs on past zero to catch a second callback or a count that goes below 0.
        RunSeconds(3f);

        Assert.Equal(
            ["Closes automatically in 3 s.", "Closes automatically in 2 s.", "Closes automatically in 1 s.", null],
            seen);
        Assert.Equal([expected], calls);
        Assert.True(Confirm.IsOpen);
        Assert.Equal(0, Confirm.AutoCloseRemainSec);
        Assert.Equal(1, LogCount("ConfirmPopup.Start autoCloseRemainSec == 0"));
    }

    [Fact]
    public void At_time_scale_zero_the_countdown_stands_still()
    {
        Confirm.OpenClaimPopup("Gift", "Claim", () => calls.Add("claim"), "Gift", autoCloseSec: 2);
        Time.timeScale = 0f;
        RunSeconds(5f);

        Assert.Equal(2, Confirm.AutoCloseRemainSec);
        Assert.Empty(calls);

        Time.timeScale = 1f;
        // The two remaining ticks need 2 s, and the extra half second leaves room for the last
        // one.
        RunSeconds(2.5f);
        Assert.Equal(["claim"], calls);
    }

    [Fact]
    public void A_closed_countdown_keeps_its_count_and_reopening_without_one_hides_the_label()
    {
        Confirm.Open("Soon", () => calls.Add("ok"), "Auto");
        // Setting the count directly starts a countdown on a popup that was opened without one.
        Confirm.AutoCloseRemainSec = 5;
        RunSeconds(1f);
        Confirm.Close();
        var frozen = Confirm.AutoCloseRemainSec;
        RunSeconds(4f);

        Assert.Equal(4, frozen);
        Assert.Equal(frozen, Confirm.AutoCloseRemainSec);
        Assert.Empty(calls);

        Confirm.Open("Again", () => calls.Add("ok"));
        // -1 means no countdown, unlike 0, which means one that has run out. Opening has to
        // replace the frozen 4, or the old count would go on and run the new callback.
        Assert.Equal(-1, Confirm.AutoCloseRemainSec);
        Assert.Null(Label);
        RunSeconds(3f);
        Assert.Empty(calls);
    }
}
