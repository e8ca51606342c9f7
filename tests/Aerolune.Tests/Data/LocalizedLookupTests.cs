/*
 * Covers the way from a string reference to the text a player sees: `ToLocalized` with an explicit
 * language, the `LocalizedTextUtil` and `ToLocalizedCurrent` entry points that take the language
 * from the holder, and the choice of font. The lookup tests first call `Publish`, which puts the
 * sheet, the holder and the font manager into static fields that the calls then read. A reference
 * that cannot be resolved comes back unchanged together with one log line.
 */
using Aerolune.Data;

namespace Aerolune.Tests.Data;

public class LocalizedLookupTests : DataTest
{
    /// <summary>
    /// Marks a row that must log nothing; the test turns it into an empty list, not into a list
    /// with one blank line.
    /// </summary>
    private const string NoLog = "";

    /// <summary>
    /// Columns are the reference, the language, the expected text and the expected log line as
    /// "Level: message". In "\\줄\\n바꿈" the key holds a backslash and an n as two characters, while
    /// the translated text holds a real line break. A reference without "#" asks for variant 1, as
    /// the "index:1" in the warning for a missing key shows. An unknown key or unparsable reference
    /// is a warning; a known key with a variant outside its row is an error.
    /// </summary>
    public static TheoryData<string, BalloonLanguageCode, string, string> Lookups => new()
    {
        { "\\확인", BalloonLanguageCode.Ko, "확인", NoLog },
        { "\\확인", BalloonLanguageCode.En, "OK", NoLog },
        { "\\확인#1", BalloonLanguageCode.En, "OK", NoLog },
        { "\\확인#2", BalloonLanguageCode.Ko, "알겠어요", NoLog },
        { "\\확인#2", BalloonLanguageCode.En, "Got it", NoLog },
        // Japanese and both Chinese scripts read the Korean dictionary.
        { "\\확인", BalloonLanguageCode.Ja, "확인", NoLog },
        { "\\확인", BalloonLanguageCode.Ch, "확인", NoLog },
        { "\\확인", BalloonLanguageCode.Tw, "확인", NoLog },
        { "\\줄\\n바꿈", BalloonLanguageCode.Ko, "첫 줄\n둘째 줄", NoLog },
        { "\\줄\\n바꿈", BalloonLanguageCode.En, "first line\nsecond line", NoLog },
        { "\\#해시", BalloonLanguageCode.En, "hash first", NoLog },
        { "\\끝#", BalloonLanguageCode.En, "hash last", NoLog },
        { "\\<color=red>경고</color>", BalloonLanguageCode.En, "<color=red>Warning</color>", NoLog },
        // Rows may hold more variants in one language than in the other.
        { "\\한국어만#2", BalloonLanguageCode.Ko, "두 번째", NoLog },
        { "\\한국어만#2", BalloonLanguageCode.En, "\\한국어만#2", "Error: Invalid localized string index: key:한국어만 index:2 on language code En." },
        { "\\확인#0", BalloonLanguageCode.Ko, "\\확인#0", "Error: Invalid localized string index: key:확인 index:0 on language code Ko." },
        { "\\확인#3", BalloonLanguageCode.Ko, "\\확인#3", "Error: Invalid localized string index: key:확인 index:3 on language code Ko." },
        { "\\확인#-1", BalloonLanguageCode.Tw, "\\확인#-1", "Error: Invalid localized string index: key:확인 index:-1 on language code Tw." },
        { "\\없는 줄\\n", BalloonLanguageCode.En, "\\없는 줄\\n", "Warning: Invalid localized string key: key:없는 줄\\n/index:1 on language code En" },
        { "\\없는#4", BalloonLanguageCode.Ja, "\\없는#4", "Warning: Invalid localized string key: key:없는/index:4 on language code Ja" },
        { "\\확인#x", BalloonLanguageCode.Ko, "\\확인#x", "Warning: Localized string ref cannot be parsed: \\확인#x" },
        { "확인", BalloonLanguageCode.En, "확인", "Warning: Localized string ref cannot be parsed: 확인" },
        { "\\", BalloonLanguageCode.En, "\\", "Warning: Localized string ref cannot be parsed: \\" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Translates_or_shows_the_reference(string strRef, BalloonLanguageCode language, string expected, string expectedLog)
    {
        Publish(TestSheet.Create(), language);

        Assert.Equal(expected, FontManager.instance!.ToLocalized(strRef, language, null));

        // The whole log is compared, so a second message fails the row just as a missing one does.
        var lines = Log.Entries.Select(e => $"{e.Level}: {e.Message}").ToArray();
        Assert.Equal(expectedLog == NoLog ? [] : [expectedLog], lines);
    }

    /// <summary>
    /// The placeholder is part of the key, so lookup comes before formatting: "\\스테이지 {0}" finds
    /// "Stage {0}", and only then does 7 replace the braces to give "Stage 7". Formatting first
    /// would search for a key ending in 7.
    /// </summary>
    [Theory]
    [InlineData("\\스테이지 {0}", BalloonLanguageCode.En, "Stage 7")]
    [InlineData("\\스테이지 {0}", BalloonLanguageCode.Ko, "스테이지 7")]
    [InlineData("\\없는 {0}", BalloonLanguageCode.En, "\\없는 7")] // a missing row still gets its arguments
    [InlineData("no reference {0}", BalloonLanguageCode.En, "no reference 7")] // so does an unparsable reference
    [InlineData("\\확인#x{0}", BalloonLanguageCode.Ko, "\\확인#x7")]
    public void Formats_the_result_with_arguments(string strRef, BalloonLanguageCode language, string expected)
    {
        Publish(TestSheet.Create(), language);

        Assert.Equal(expected, LocalizedTextUtil.Localized(strRef, 7));
    }

    [Fact]
    public void Without_arguments_braces_are_left_alone()
    {
        Publish(TestSheet.Create(), BalloonLanguageCode.En);

        Assert.Equal("Stage {0}", LocalizedTextUtil.Localized("\\스테이지 {0}"));
        // An explicit empty array has to behave like no arguments at all; passing it on to
        // `string.Format` would throw on "{0}".
        Assert.Equal("Stage {0}", LocalizedTextUtil.Localized("\\스테이지 {0}", Array.Empty<object>()));
    }

    /// <summary>
    /// Neither call names a language, so a difference between the two rows can come only from the
    /// published holder.
    /// </summary>
    [Theory]
    [InlineData(BalloonLanguageCode.Ko, "확인")]
    [InlineData(BalloonLanguageCode.En, "OK")]
    public void Entry_points_follow_the_holders_language(BalloonLanguageCode language, string expected)
    {
        Publish(TestSheet.Create(), language);

        Assert.Equal(expected, LocalizedTextUtil.Localized("\\확인"));
        Assert.Equal(expected, FontManager.instance!.ToLocalizedCurrent("\\확인"));
    }

    /// <summary>
    /// The value 99 stands for a code with no font of its own, which must fall back to the Korean
    /// font instead of throwing or returning null.
    /// </summary>
    [Theory]
    [InlineData(BalloonLanguageCode.Ko, "korean")]
    [InlineData(BalloonLanguageCode.En, "korean")]
    [InlineData(BalloonLanguageCode.Ja, "japanese")]
    [InlineData(BalloonLanguageCode.Ch, "simplified")]
    [InlineData(BalloonLanguageCode.Tw, "traditional")]
    [InlineData((BalloonLanguageCode)99, "korean")]
    public void Picks_the_font_of_the_language(BalloonLanguageCode language, string expected)
    {
        // No sheet or holder is published here: the choice depends only on the four font fields of
        // this component.
        var fonts = new GameObject("Fonts").AddComponent<FontManager>();
        fonts.koreanFont = new Font("Fonts/korean.ttf");
        fonts.japaneseFont = new Font("Fonts/japanese.ttf");
        fonts.simplifiedChineseFont = new Font("Fonts/simplified.ttf");
        fonts.traditionalChineseFont = new Font("Fonts/traditional.ttf");

        // A font takes its name from the file name without folder and extension, so
        // "Fonts/korean.ttf" is compared as "korean".
        Assert.Equal(expected, fonts.GetLanguageFont(language)!.name);
        Assert.Same(fonts.koreanFont, fonts.getKoreanFont());
    }
}
