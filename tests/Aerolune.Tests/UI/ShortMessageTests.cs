/*
 * Drives the shared toast through its hold, fade, replacement and pause by stepping frames of 1/50
 * s. The constructor creates the persistent interface, which publishes the toast, and swaps the
 * error cue for a counter. Tests then call Show and read alpha, colours and active state after a
 * set stretch of time.
 */
using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>The toast's timing: fully visible for two seconds of game time, then a short fade that hides it.</summary>
public sealed class ShortMessageTests : PopupTest
{
    /// <summary>
    /// Starts at zero for every test, because xunit builds a new instance of the class for each
    /// one.
    /// </summary>
    private int cues;

    public ShortMessageTests()
    {
        CreatePersistentUi();
        ShortMessage.errorCue = () => cues++;
    }

    private static ShortMessage Toast => ShortMessage.instance!;

    private static bool Visible => Toast.gameObject.activeSelf;

    [Fact]
    public void The_shared_toast_registers_at_start_up_and_hides_until_the_first_message()
    {
        host.Run(5);

        Assert.NotNull(ShortMessage.instance);
        Assert.False(Visible);
        Assert.Same(Toast.GetComponent<Image>(), Toast.image);
    }

    [Fact]
    public void A_message_stays_fully_visible_for_two_seconds_then_fades_out_and_hides()
    {
        Toast.Show("Cloud save failed.");
        // 95 frames, just short of the two-second hold.
        RunSeconds(1.9f);

        Assert.True(Visible);
        Assert.Equal(1f, Toast.alpha);
        // The image carries half of the toast's alpha while the text carries all of it, and the
        // ratio holds during the fade.
        Assert.Equal(0.5f, Toast.image!.color.a, 0.0001f);
        Assert.Equal(1f, Toast.text!.color.a);
        Assert.Equal(1, cues);

        // Now at 2.1 s, partway through the fade; the further half second ends at 2.6 s, when it
        // must be hidden.
        RunSeconds(0.2f);
        Assert.True(Toast.alpha < 1f);
        Assert.Equal(Toast.alpha * 0.5f, Toast.image.color.a, 0.0001f);
        RunSeconds(0.5f);
        Assert.False(Visible);
    }

    [Fact]
    public void A_second_message_replaces_the_first_and_restarts_the_timer()
    {
        Toast.Show("First");
        RunSeconds(1.5f);
        Toast.Show("Second");
        // This is 3.4 s after the first message, so without a restarted timer the toast would
        // already be hidden.
        RunSeconds(1.9f);

        Assert.True(Visible);
        Assert.Equal(1f, Toast.alpha);
        Assert.Equal("Second", Toast.text!.text);
        Assert.Equal(2, cues);
    }

    [Fact]
    public void A_message_during_the_fade_comes_back_at_full_opacity()
    {
        Toast.Show("First");
        RunSeconds(2.1f);
        // Confirms that the fade is under way, so the next message really interrupts it.
        Assert.True(Toast.alpha is > 0.01f and < 1f);

        Toast.Show("Again");
        host.Step();

        Assert.True(Visible);
        Assert.Equal(1f, Toast.text!.color.a);
        Assert.Equal(0.5f, Toast.image!.color.a, 0.0001f);
    }

    [Fact]
    public void The_paused_game_keeps_the_toast_up()
    {
        Toast.Show("Paused");
        Time.timeScale = 0f;
        // Runs 500 frames, but game time stands still at a time scale of zero.
        RunSeconds(10f);

        Assert.True(Visible);
        Assert.Equal(1f, Toast.alpha);
    }

    [Fact]
    public void A_localized_message_is_looked_up_from_its_source_text_without_the_backslash()
    {
        Toast.ShowLocalized("클라우드 저장에 실패했습니다.");

        Assert.Equal("Cloud save failed.", Toast.text!.text);
    }
}
