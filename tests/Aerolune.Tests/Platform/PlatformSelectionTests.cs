/*
 * Checks how the platform entry point picks an implementation, how it builds its texts, and what
 * the desktop implementation answers. Selection is tested through Create, which takes the running
 * platform as arguments, while the other tests go through the shared static instance. Text tests
 * publish a sheet first, because GetText reads from the published one.
 */
using Aerolune.Data;
using Aerolune.Platform;
using Aerolune.Tests.Data;
using PlatformEntry = Aerolune.Platform.Platform;

namespace Aerolune.Tests.Platform;

/// <summary>Which implementation each platform gets, the platform texts, and the desktop's answers.</summary>
public class PlatformSelectionTests : DataTest
{
    /// <summary>
    /// The chosen instance is static and would otherwise carry over from one test to the next.
    /// </summary>
    public PlatformSelectionTests() => PlatformEntry.ResetProcessState();

    /// <summary>
    /// The editor flag outranks the phone: Android with it set gets PlatformEditor, without it
    /// PlatformAndroid. LinuxEditor without the flag is the unknown case: it still gets a working
    /// PlatformEditor, along with one logged error.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false, typeof(PlatformEditor), false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false, typeof(PlatformEditor), false)]
    [InlineData(RuntimePlatform.OSXPlayer, false, typeof(PlatformEditor), false)]
    [InlineData(RuntimePlatform.Android, true, typeof(PlatformEditor), false)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, typeof(PlatformEditor), false)]
    [InlineData(RuntimePlatform.Android, false, typeof(Aerolune.Platform.Android.PlatformAndroid), false)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, typeof(Aerolune.Platform.Ios.PlatformIos), false)]
    [InlineData(RuntimePlatform.LinuxEditor, false, typeof(PlatformEditor), true)]
    public void The_editor_wins_each_phone_gets_its_own_and_only_unknown_platforms_are_an_error(RuntimePlatform running, bool inEditor, Type expected, bool error)
    {
        var made = PlatformEntry.Create(running, inEditor);

        Assert.IsType(expected, made);
        Assert.Equal(error ? 1 : 0, Log.Entries.Count(e => e.Level == LogType.Error && e.Message == $"Platform: Unknown/not supported platform detected: {running}"));
    }

    [Fact]
    public void The_instance_is_made_once()
    {
        var first = PlatformEntry.instance;

        Assert.Same(first, PlatformEntry.instance);
        Assert.True(PlatformEntry.IsEditor);
        // The desktop is a known platform, so making the instance logs nothing.
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// A key with no text comes back as the key itself, so a missing text shows up on screen
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(BalloonLanguageCode.En, "platform_login_failed_popup", "Sign-in failed.")]
    [InlineData(BalloonLanguageCode.En, "platform_saving", "Saving to the cloud...")]
    [InlineData(BalloonLanguageCode.En, "platform_no_such_text", "platform_no_such_text")]
    [InlineData(BalloonLanguageCode.En, "platform_account_editor", "This computer")]
    [InlineData(BalloonLanguageCode.Ko, "platform_account_editor", "이 컴퓨터")]
    public void Platform_texts_without_a_placeholder_come_back_as_they_are(BalloonLanguageCode language, string key, string expected)
    {
        Publish(ShippedSheet.ParseSource(), language);

        Assert.Equal(expected, PlatformEntry.GetText(key));
    }

    [Fact]
    public void The_account_kind_takes_the_place_of_the_placeholder()
    {
        // The first row supplies the template "Signing in to {0} failed." and the second the
        // account kind "this computer"; GetText puts one into the other.
        Publish(DataSheetSource.Parse("key\tko\ten\n로그인을 실패했습니다.\t{0} 로그인을 실패했습니다.\tSigning in to {0} failed.\n이 컴퓨터\t이 컴퓨터\tthis computer"), BalloonLanguageCode.En);

        Assert.Equal("Signing in to this computer failed.", PlatformEntry.GetText("platform_login_failed_popup"));
    }

    [Fact]
    public void Signing_in_on_the_desktop_answers_before_it_returns()
    {
        var answers = new List<(bool, string)>();

        PlatformEntry.StartAuthAsync((ok, reason) => answers.Add((ok, reason)));

        // Checked right after the call with no waiting, so the callback must have run inside it.
        Assert.Equal([(false, "Not supported platform")], answers);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Loading...", true)]
    public void The_desktop_precondition_passes_and_shows_only_a_given_message(string message, bool shown)
    {
        var root = new GameObject("Progress");
        // The canvas starts disabled, so an open progress message afterwards comes from the
        // precondition call.
        root.AddComponent<Canvas>().enabled = false;
        var progress = root.AddComponent<Aerolune.UI.ProgressMessage>();
        progress.subcanvas = root.AddComponent<Aerolune.UI.Subcanvas>();
        Aerolune.UI.ProgressMessage.instance = progress;
        var asked = 0;

        // Both callbacks raise the same counter, so the zero below shows that neither ran.
        var passed = PlatformEntry.instance.CheckLoadSavePrecondition(message, () => asked++, () => asked++);

        Assert.True(passed);
        Assert.Equal(shown, progress.subcanvas.IsOpen);
        Assert.Equal(0, asked);
        Aerolune.UI.ProgressMessage.instance = null;
    }

    [Fact]
    public void The_review_request_opens_the_review_page_and_unsupported_operations_refuse()
    {
        var opened = new List<string>();
        var previous = PlatformEditor.openUrl;
        // The opener is a static delegate. Swapping it keeps a browser from starting, and the
        // finally block puts it back for later tests.
        PlatformEditor.openUrl = opened.Add;
        try
        {
            new GameObject("Config Popup").AddComponent<Aerolune.UI.ConfigPopup>().RequestUserReview();
        }
        finally
        {
            PlatformEditor.openUrl = previous;
        }

        Assert.Equal([PlatformEditor.ReviewPageUrl], opened);
        // These operations throw at once instead of reporting failure through a callback or a
        // popup.
        Assert.Throws<NotImplementedException>(PlatformEntry.instance.Logout);
        Assert.Throws<NotImplementedException>(() => PlatformEntry.instance.OnCloudSaveResult("OK"));
        Assert.Throws<NotImplementedException>(() => PlatformEntry.instance.OnCloudLoadResult("", []));
    }
}
