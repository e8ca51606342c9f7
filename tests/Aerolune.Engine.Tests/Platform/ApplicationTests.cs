/*
 * Exercises the static Application facade and the UrlOpener behind it: opening addresses, picking
 * the system language, the development flag and a few desktop facts. All of that state belongs to
 * the process, so the constructor swaps the launcher for a recorder and hooks the log, and Dispose
 * puts things back after each test. A test acts through Application and then reads the started and
 * logged lists, which xUnit gives it empty because it builds a new instance per test.
 */
using System.Diagnostics;
using System.Globalization;

namespace Aerolune.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly EnvironmentScope env = new();
    private readonly List<ProcessStartInfo> started = [];
    private readonly List<(string condition, LogType type)> logged = [];
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so this holds the culture
    /// from before any change.
    /// </summary>
    private readonly CultureInfo savedCulture = CultureInfo.CurrentUICulture;

    public ApplicationTests()
    {
        // Returning true reports a successful start, so OpenURL takes its normal path while no
        // process is launched.
        UrlOpener.start = info =>
        {
            started.Add(info);
            return true;
        };
        Application.logMessageReceived += Record;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // recording the logs of later tests.
        Application.logMessageReceived -= Record;
        // Process.Start may return null when no new process was started, which becomes false here.
        // Disposing the Process object releases the handle and does not end the opener.
        UrlOpener.start = static info =>
        {
            using var p = Process.Start(info);
            return p is not null;
        };
        UrlOpener.programOverride = null;
        Application.ResetOverrides();
        CultureInfo.CurrentUICulture = savedCulture;
        env.Dispose();
    }

    /// <summary>
    /// The upper-case FILE row shows that letter case does not get a scheme through, and the last
    /// two rows have no scheme at all. A refusal must log an error and start nothing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("FILE:///home/player/save.dat")]
    [InlineData("ftp://example.org/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public void OpenUrl_refuses_anything_but_web_and_mail_addresses(string url)
    {
        Application.OpenURL(url);

        Assert.Empty(started);
        Assert.Contains(logged, l => l.type == LogType.Error && l.condition.Contains("refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://cafe.example.com/aerolune", "https://cafe.example.com/aerolune")]
    [InlineData("http://example.com/a b?x=1;rm -rf", "http://example.com/a%20b?x=1;rm%20-rf")]
    [InlineData("mailto:support@example.com?subject=Bug", "mailto:support@example.com?subject=Bug")]
    public void OpenUrl_hands_the_address_to_the_opener_as_one_argument(string url, string passed)
    {
        Application.OpenURL(url);

        // The space becomes %20 while the semicolon stays. With no shell involved and a single
        // list entry, the text after the semicolon remains part of the address.
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // Off Linux the expected value is info.FileName itself, so the program name is pinned on
        // Linux alone.
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : info.FileName, info.FileName);
        Assert.Equal([passed], info.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_the_game_goes_on()
    {
        // The recorder cannot fail, so a real Process.Start goes back in; with a path that does
        // not exist it throws, and OpenURL has to turn that into a log entry.
        UrlOpener.start = static info =>
        {
            using var p = Process.Start(info);
            return p is not null;
        };
        UrlOpener.programOverride = "/nonexistent/aerolune-opener";

        Application.OpenURL("https://example.com/");

        Assert.Contains(logged, l => l.type == LogType.Error && l.condition.Contains("could not start", StringComparison.Ordinal));
    }

    /// <summary>
    /// zh-HK carries no script tag and still has to give Traditional. The empty name is the
    /// invariant culture, which has no language.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("", SystemLanguage.Unknown)]
    public void SystemLanguage_comes_from_the_ui_culture(string culture, SystemLanguage expected)
    {
        // The variable outranks the culture, so a value inherited from the machine would decide
        // the result.
        env.Set(Application.LanguageVariable, null);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, Application.systemLanguage);
    }

    [Theory]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("Japanese", SystemLanguage.Japanese)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("klingon-nonsense", SystemLanguage.English)] // not understood: the culture decides
    public void The_language_variable_overrides_the_culture(string value, SystemLanguage expected)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-GB");
        env.Set(Application.LanguageVariable, value);
        Assert.Equal(expected, Application.systemLanguage);

        // An override set in code outranks the variable: in the Japanese row the variable is still
        // set, yet Korean is returned.
        Application.SetSystemLanguageOverride(SystemLanguage.Korean);
        Assert.Equal(SystemLanguage.Korean, Application.systemLanguage);
    }

    [Fact]
    public void The_development_flag_comes_from_the_variable_or_the_switch()
    {
        env.Set(Application.DevelopmentVariable, null);
        Assert.False(Application.isEditor);
        env.Set(Application.DevelopmentVariable, "1");
        Assert.True(Application.isEditor);
        // The variable still holds 1 here, so the explicit switch has to win over it.
        Application.SetDevelopmentMode(false);
        Assert.False(Application.isEditor);
    }

    [Fact]
    public void Desktop_facts_are_reported()
    {
        Assert.False(Application.isMobilePlatform);
        Assert.True(Application.isPlaying);
        Assert.DoesNotContain('+', Application.version);
        Assert.StartsWith("Desktop ", Application.deviceModel, StringComparison.Ordinal);
        if (OperatingSystem.IsLinux())
            Assert.Equal(RuntimePlatform.LinuxPlayer, Application.platform);
    }

    private void Record(string condition, string stackTrace, LogType type) => logged.Add((condition, type));
}
