/*
 * Checks which display language a `Data` component holds right after it is added, given a system
 * culture or an engine language override, and that a change of language or a later holder does not
 * read the sheet again. The culture, the override and the static `dataSet` must be set before
 * `AddComponent`, because the component chooses its language while it is being added.
 */
using Aerolune.Data;

namespace Aerolune.Tests.Data;

public class LanguageChoiceTests : DataTest
{
    [Theory]
    [InlineData("ko-KR", BalloonLanguageCode.Ko)]
    [InlineData("ko", BalloonLanguageCode.Ko)]
    [InlineData("en-US", BalloonLanguageCode.En)]
    [InlineData("ja-JP", BalloonLanguageCode.En)] // Japanese and Chinese devices read English
    [InlineData("zh-CN", BalloonLanguageCode.En)]
    [InlineData("zh-TW", BalloonLanguageCode.En)]
    [InlineData("de-DE", BalloonLanguageCode.En)]
    [InlineData("", BalloonLanguageCode.En)] // the invariant culture of a bare container
    public void Awake_chooses_Korean_only_on_Korean_devices(string systemCulture, BalloonLanguageCode expected)
    {
        UseSystemCulture(systemCulture);
        Aerolune.Data.Data.dataSet = TestSheet.Create();

        var data = new GameObject("Data").AddComponent<Aerolune.Data.Data>();

        Assert.Equal(expected, data.CurrentLanguageCode);
    }

    [Theory]
    [InlineData(SystemLanguage.Korean, BalloonLanguageCode.Ko)]
    [InlineData(SystemLanguage.Japanese, BalloonLanguageCode.En)]
    [InlineData(SystemLanguage.ChineseTraditional, BalloonLanguageCode.En)]
    [InlineData(SystemLanguage.Unknown, BalloonLanguageCode.En)]
    public void The_engines_language_setting_decides(SystemLanguage systemLanguage, BalloonLanguageCode expected)
    {
        // With an English culture in place, the Korean row can pass only if the override outranks
        // the culture.
        UseSystemCulture("en-US");
        Application.SetSystemLanguageOverride(systemLanguage);
        Aerolune.Data.Data.dataSet = TestSheet.Create();

        var data = new GameObject("Data").AddComponent<Aerolune.Data.Data>();

        Assert.Equal(expected, data.CurrentLanguageCode);
    }

    [Fact]
    public void Changing_the_language_loads_nothing()
    {
        UseSystemCulture("ko-KR");
        var reads = 0;
        BuiltInSheet.BytesProvider = () => { reads++; return null; };
        var data = new GameObject("Data").AddComponent<Aerolune.Data.Data>();
        // Adding the component may already have called the provider, so the count restarts here
        // and covers the language change alone.
        reads = 0;
        // Tw is not what a Korean culture leads to, so the Ko asserted below proves that the call
        // assigned the language anew.
        data.CurrentLanguageCode = BalloonLanguageCode.Tw;

        data.ChangeLanguageBySystemLanguage();

        Assert.Equal(BalloonLanguageCode.Ko, data.CurrentLanguageCode);
        Assert.Equal(0, reads);
    }

    [Fact]
    public void A_later_holder_keeps_the_loaded_sheet_but_sets_its_language()
    {
        var loaded = TestSheet.Create();
        Aerolune.Data.Data.dataSet = loaded;
        // A read of the sheet would throw here, and the empty log asserted below also rules out a
        // failure that was caught and logged.
        BuiltInSheet.BytesProvider = () => throw new InvalidOperationException("the sheet is read once per process");
        UseSystemCulture("en-GB");

        var data = new GameObject("Data").AddComponent<Aerolune.Data.Data>();

        Assert.Same(loaded, Aerolune.Data.Data.dataSet);
        Assert.Equal(BalloonLanguageCode.En, data.CurrentLanguageCode);
        Assert.Empty(Log.Entries);
    }
}
