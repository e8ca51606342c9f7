/*
 * Checks the save record in memory and through a round trip of SaveDataSerializer: the defaults of
 * a new record, then the default and sample records serialized and read back. Records are compared
 * through PeerRecords.Describe, so a difference counts only if the description shows it. The
 * numbers of the language codes are pinned as well.
 */
using Aerolune.Data;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

public class SaveRecordTests
{
    [Fact]
    public void A_new_record_holds_plain_zeros_and_no_references()
    {
        var save = new BalloonSaveData2();

        Assert.Equal([0, 0, 0, 0], new[] { save.version, save.playTimeSec, save.userPseudoId, save.lastConsumedServiceIndex }.Select(v => v.ToInt()));
        Assert.Equal(BalloonLanguageCode.Ko, save.languageCode);
        Assert.Null(save.noticeData);
        Assert.Null(save.whacACatStageClearLevelList);
        Assert.Null(save.purchasedProductDict);
        Assert.False(save.muteBgmAudioSource || save.muteSfxAudioSource || save.notchSupport || save.performanceMode
            || save.alwaysOn || save.gatherStoredMaxSfxEnabled || save.cheatMode);
    }

    [Fact]
    public void The_default_save_reads_back_as_version_2_and_defaults()
    {
        var read = SaveDataSerializer.TryDeserialize(SaveDataSerializer.Serialize(SampleSaves.Default()));

        Assert.NotNull(read);
        Assert.Equal(2, read.version.ToInt());
        var defaults = new BalloonSaveData2 { version = 2 };
        Assert.Equal(PeerRecords.Describe(defaults), PeerRecords.Describe(read));
    }

    [Theory]
    [MemberData(nameof(SampleSaves.Names), MemberType = typeof(SampleSaves))]
    public void Every_sample_round_trips(string sample)
    {
        // Each entry is a factory, so this case works on a record built just for it.
        var save = SampleSaves.All[sample]();

        var read = SaveDataSerializer.TryDeserialize(SaveDataSerializer.Serialize(save));

        Assert.NotNull(read);
        Assert.Equal(PeerRecords.Describe(save), PeerRecords.Describe(read));
    }

    [Fact]
    public void Language_codes_have_their_stored_numbers()
    {
        // The save file holds the language as its number, so renumbering the enum would change the
        // language that existing saves read back as.
        Assert.Equal([0, 1, 2, 3, 4], new[] { BalloonLanguageCode.Ko, BalloonLanguageCode.Ja, BalloonLanguageCode.Ch, BalloonLanguageCode.Tw, BalloonLanguageCode.En }.Select(c => (int)c));
    }
}
