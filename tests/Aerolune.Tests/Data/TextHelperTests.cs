/*
 * Checks looking up text by string id. Each test publishes a parsed sheet together with a
 * language, then asks TextHelper for an id, so Publish has to come before GetText. Tests that use
 * the shipped sheet also require an empty log, which means that neither a hit nor a miss may write
 * an entry.
 */
using Aerolune.Data;

namespace Aerolune.Tests.Data;

public class TextHelperTests : DataTest
{
    [Theory]
    [InlineData(BalloonLanguageCode.En, "platform_saving", "Saving to the cloud...")]
    [InlineData(BalloonLanguageCode.Ko, "platform_saving", "클라우드 저장 중...")]
    [InlineData(BalloonLanguageCode.En, "platform_account_google", "Google Play")]
    [InlineData(BalloonLanguageCode.En, "platform_load_confirm_popup_rollback_alert", "<color=red>Warning: your current game is further along than the data you are about to load!</color>")]
    public void Known_ids_show_their_localized_text(BalloonLanguageCode language, string stringId, string expected)
    {
        Publish(ShippedSheet.ParseSource(), language);

        Assert.Equal(expected, TextHelper.GetText(stringId));
        Assert.Empty(Log.Entries);
    }

    [Theory]
    [InlineData("platform_account_unknown")]
    [InlineData("platform_saving ")]
    [InlineData("")]
    public void Unknown_ids_show_as_themselves(string stringId)
    {
        // The second case differs from a known id only by its trailing space, so an id has to
        // match exactly and is not trimmed.
        Publish(ShippedSheet.ParseSource(), BalloonLanguageCode.En);

        Assert.Equal(stringId, TextHelper.GetText(stringId));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Values_fill_the_text()
    {
        // The row's key is Korean source text, not the id, so GetText must get from
        // platform_saving to that key before 40 fills {0}.
        Publish(DataSheetSource.Parse("key\tko\ten\n클라우드 저장 중...\t클라우드 저장 중... {0}\tSaving {0}%"), BalloonLanguageCode.En);

        Assert.Equal("Saving 40%", TextHelper.GetText("platform_saving", 40));
    }

    [Theory]
    [InlineData(BalloonLanguageCode.Ko)]
    [InlineData(BalloonLanguageCode.En)]
    public void Every_platform_message_has_a_row_in_the_shipped_sheet(BalloonLanguageCode language)
    {
        Publish(ShippedSheet.ParseSource(), language);

        // A result equal to the paired source fails, so a row that merely repeats the source does
        // not count.
        foreach ((var id, var source) in TextHelper.PlatformMessages)
            Assert.NotEqual(source, TextHelper.GetText(id));
        Assert.Empty(Log.Entries);
    }
}
