/*
 * Checks the cloud payload, a dictionary of names to byte arrays, in both directions against the
 * reference peer, and feeds the load files and entries it has to turn down. The load is called on
 * PlatformEditor directly, past the question popups, so its own checks are what is tested. Its
 * results are judged by the files in the data directory, the stored slot and the play log. The
 * last two tests cover CloudMetadata and the confirmation's values without running a load.
 */
extern alias peer;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Platform;
using Aerolune.Records;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Platform;

/// <summary>The payload against the platform's own serializer, and payloads a load must refuse.</summary>
public class CloudPayloadTests : PlatformTest
{
    [Fact]
    public void Our_payload_is_the_platform_serializers_bytes_and_its_bytes_load_in_the_game()
    {
        SetAccount(level: 6, gem: 40, riceRate: 2);
        File.WriteAllBytes(SlotPath(0), ValidSave());

        var ours = PlatformSaveUtil.SerializeSaveData();
        var read = PlatformSaveUtil.DeserializeSaveData(ours)!;
        // The platform's dictionary built the way the game builds its own: six adds in order.
        var same = new Dictionary<string, byte[]>();
        // Entries are added one at a time because the stream records the dictionary's table size
        // and change count; a copy constructor could give other numbers.
        foreach (var (key, value) in read)
            same.Add(key, value);
        var theirs = ReferencePeer.Serialize(same);
        Assert.Equal(Convert.ToHexString(theirs), Convert.ToHexString(ours));

        // A payload written by the platform serializer around a save record it wrote itself.
        var save = PeerRecords.ToPeer(SampleSaves.Default());
        // The indexer replaces the value under the existing key, so the other five entries stay as
        // they were.
        var foreign = new Dictionary<string, byte[]>(same) { [SaveLoadManager.localSaveFileName] = ReferencePeer.Serialize(save) };
        File.WriteAllBytes(CloudFile, ReferencePeer.Serialize(foreign));
        Assert.Equal(6, PlatformEditor.Peek(CloudFile).level);

        new PlatformEditor().ExecuteCloudLoad();

        Assert.Equal(foreign[SaveLoadManager.localSaveFileName], File.ReadAllBytes(SlotPath(0)));
        // The byte comparison shows the file was copied; this shows that the game can read the
        // record the peer wrote.
        Assert.NotNull(SaveDataSerializer.TryDeserialize(File.ReadAllBytes(SlotPath(0))));
        Assert.Equal(BalloonLogEntry.Type.GameCloudLoadEnd, PlayLogEntries()[^1].Type);
    }

    [Fact]
    public void The_payload_reads_back_with_the_save_file_and_the_five_account_entries()
    {
        // A negative gem count and the largest int show that amounts pass through without being
        // clamped.
        SetAccount(level: 3, gem: -5, riceRate: int.MaxValue);
        SetSlot(4);
        File.WriteAllBytes(SlotPath(4), ValidSave(version: 1));
        var before = DateTime.Now.Ticks;

        var dict = PlatformSaveUtil.DeserializeSaveData(PlatformSaveUtil.SerializeSaveData())!;

        Assert.Equal(PlatformSaveUtil.PayloadKeys, dict.Keys);
        Assert.Equal(ValidSave(version: 1), dict["save.dat"]);
        var summary = CloudMetadata.From(dict);
        Assert.Equal((3, 1, -5, int.MaxValue), (summary.level, summary.levelExp, (int)summary.gem, (int)summary.riceRate));
        // The date is the local time in ticks at which the payload was made, so it lies between
        // the two readings.
        Assert.InRange(summary.saveDate, before, DateTime.Now.Ticks);
    }

    /// <summary>
    /// Each row gives the case name, the cloud file's bytes (null for no file) and whether the peek
    /// calls it usable. The peek goes by the summary entries, so payloads with a missing or
    /// unreadable save still count as usable there, and the load has to refuse them.
    /// </summary>
    public static TheoryData<string, byte[]?, bool> BadCloudFiles()
    {
        var good = NrbfDictionaries.StringToBytes.Serialize(Payload());
        var random = new byte[300];
        new System.Random(7).NextBytes(random);
        return new()
        {
            { "empty", [], false },
            { "truncated", good[..(good.Length / 2)], false },
            { "random bytes", random, false },
            { "a save record", ValidSave(), false },
            { "a dictionary of numbers", ReferencePeer.Serialize(new Dictionary<string, int> { ["save.dat"] = 1 }), false },
            { "no save file among the entries", NrbfDictionaries.StringToBytes.Serialize(Payload().Where(e => e.Key != "save.dat").ToDictionary()), true },
            { "a save entry that is no save file", NrbfDictionaries.StringToBytes.Serialize(Payload(save: [1, 2, 3])), true },
            { "a save entry holding the payload itself", NrbfDictionaries.StringToBytes.Serialize(Payload(save: good)), true },
            { "no file at all", null, false },
        };
    }

    [Theory]
    [MemberData(nameof(BadCloudFiles))]
    public void A_cloud_file_that_is_no_payload_leaves_the_local_saves_as_they_were(string @case, byte[]? cloud, bool peekUsable)
    {
        _ = @case;
        File.WriteAllBytes(SlotPath(0), ValidSave());
        File.WriteAllBytes(SlotPath(1), ValidSave(version: 1));
        // Slot 1 is selected because a load that went through would leave slot 0 selected, so a
        // wrong success shows up below.
        SetSlot(1);
        if (cloud is not null)
            File.WriteAllBytes(CloudFile, cloud);
        var before = Snapshot();

        var peek = PlatformEditor.Peek(CloudFile);
        // The flow loads only after a usable peek; the load refuses by itself anyway.
        new PlatformEditor().ExecuteCloudLoad();

        Assert.Equal(peekUsable, peek.IsUsable);
        Assert.Equal(before, Snapshot());
        Assert.Equal(1, StoredSlot());
        Assert.False(Progress.subcanvas!.IsOpen);
        var (type, arg) = PlayLogEntries()[^1];
        Assert.Equal(BalloonLogEntry.Type.GameCloudLoadFailure, type);
        // A missing file is reported differently from an unreadable one: the peek returns the
        // shared Invalid summary and the popup opens with the general failure text.
        if (cloud is null)
        {
            Assert.Same(CloudMetadata.Invalid, peek);
            Assert.StartsWith(Text("platform_cloud_load_fail"), Popup.Message);
            return;
        }
        Assert.Equal(CloudLoadFailure.DataNotRead, arg);
        Assert.Equal("The cloud data could not be read, so nothing was loaded.\nThe saves on this device are unchanged.", Popup.Message);
    }

    [Fact]
    public void Entries_that_are_not_files_of_the_save_are_not_written()
    {
        var payload = Payload();
        // These three keys are not part of the payload: a path that leaves the data directory, the
        // file name of another slot, and a log name.
        payload["../outside.dat"] = [1];
        payload["save3.dat"] = ValidSave();
        payload["balloon.log"] = [0];
        WriteCloud(payload);

        new PlatformEditor().ExecuteCloudLoad();

        Assert.False(File.Exists(Path.Combine(DataDirectory, "..", "outside.dat")));
        Assert.False(File.Exists(SlotPath(3)));
        // The valid entries of the same payload are still loaded; the extras do not make the load
        // fail.
        Assert.True(File.Exists(SlotPath(0)));
        Assert.Equal(0, StoredSlot());
        Assert.Empty(Directory.EnumerateFiles(DataDirectory, "*.cloud-load"));
    }

    /// <summary>
    /// Zero is accepted for all three values, while -1 in any one of them is enough to refuse. Gem
    /// and rice are -1 in every row and do not count.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0, false)]
    [InlineData(0, 1, 0, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(5, -1, 10, false)]
    [InlineData(5, 1, -1, false)]
    public void A_summary_is_usable_when_level_experience_and_date_are_not_negative(int level, int levelExp, long saveDate, bool usable)
    {
        Assert.Equal(usable, new CloudMetadata(level, levelExp, -1, -1, saveDate).IsUsable);
    }

    [Fact]
    public void Missing_or_short_entries_read_as_minus_one_and_the_confirmation_shows_unknown_amounts()
    {
        // The nulls leave both entries out, and the two bytes set next are too few for a four-byte
        // level, so all three read as -1.
        var dict = Payload(gem: null, riceRate: null);
        dict[PlatformSaveUtil.ACCOUNT_LEVEL_KEY] = [1, 2];

        var m = CloudMetadata.From(dict);
        var values = CloudConfirmation.Values(m, 0, 0, 0);

        Assert.Equal((-1, -1, -1), (m.level, (int)m.gem, (int)m.riceRate));
        Assert.Equal(10, values.Length);
        Assert.Equal(("???", "???"), (values[2], values[3]));
        // These ticks are the save date that Payload uses when none is given.
        Assert.Equal(new DateTime(638_000_000_000_000_000), values[4]);
    }
}
