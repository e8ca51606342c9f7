/*
 * Checks what AudioClip.Load reads from a sound file and how it fails on one it can't read.
 * SoundFiles writes small wave and Ogg files into a temporary folder; a test either loads them as
 * written or damages their bytes first, then checks the clip's properties or the error. Dispose
 * deletes the folder after the test. The last test also goes through Content and Resources, which
 * look names up under a root folder.
 */
namespace Aerolune.Engine.Tests.Audio;

public class AudioClipTests : EngineTest
{
    private readonly SoundFiles files = new();

    public override void Dispose()
    {
        files.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Wave_and_ogg_clips_know_their_length_and_format()
    {
        var wave = AudioClip.Load(files.Wave("Boost.wav", 1.5f, rate: 44100, channels: 1));
        Assert.Equal(1.5f, wave.length, 3);
        Assert.Equal(44100, wave.frequency);
        Assert.Equal(1, wave.channels);
        Assert.Equal("Boost", wave.name);

        // The length comes from two places in the file: the sample position in the last page over
        // the rate in the first header, 96000 / 48000 = 2 s.
        var ogg = AudioClip.Load(files.Ogg("Cheer.ogg", samples: 96000, rate: 48000));
        Assert.Equal(2f, ogg.length, 3);
        Assert.Equal(48000, ogg.frequency);
    }

    [Fact]
    public void A_missing_or_unreadable_sound_file_is_one_error_naming_it()
    {
        var missing = files.Path("Nowhere.wav");
        var e = Assert.Throws<FileNotFoundException>(() => AudioClip.Load(missing));
        Assert.Contains(missing, e.Message);

        var junk = files.Path("Junk.ogg");
        File.WriteAllText(junk, "not a sound");
        var bad = Assert.Throws<InvalidDataException>(() => AudioClip.Load(junk));
        Assert.Contains(junk, bad.Message);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(0x7FFFFFF0)]
    [InlineData(-8)]
    public void A_chunk_size_near_the_end_of_the_int_range_is_an_unreadable_file_not_a_crash(int size)
    {
        // The chunk's content starts at byte 44, so a reader that added -8 to its position would
        // land at 36, the head of the same chunk, and could loop; the large sizes overflow an int
        // when added.
        var path = files.Wave("Huge.wav", 0.1f);
        var bytes = File.ReadAllBytes(path);
        // The LIST chunk's size, just after the 16-byte format chunk.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12 + 8 + 16 + 4), size);
        File.WriteAllBytes(path, bytes);

        var bad = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.Contains(path, bad.Message);
    }

    // 1 s of 16-bit stereo at 22050 Hz is 88200 bytes of samples; a download cut short keeps fewer.
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(44100, 0.5f)]
    [InlineData(88200, 0f)]
    public void A_wave_file_cut_short_lasts_as_long_as_the_samples_it_still_holds(int cutBytes, float seconds)
    {
        var path = files.Wave("Cut.wav", 1f, rate: 22050, channels: 2);
        var bytes = File.ReadAllBytes(path);
        // The header still claims 88200 bytes after the cut, so 0.5 s can come only from counting
        // the 44100 that remain.
        File.WriteAllBytes(path, bytes[..^cutBytes]);

        var clip = AudioClip.Load(path);
        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(2, clip.channels);
    }

    [Fact]
    public void Relative_paths_are_found_under_the_content_folder()
    {
        try
        {
            Content.SetRoot(files.Path(""));
            files.Wave("Horn.wav", 0.1f);
            Assert.Equal(files.Path("Horn.wav"), AudioClip.Load("Horn.wav").path);

            // Content files name sounds by path, with or without the extension.
            Directory.CreateDirectory(files.Path("Sounds"));
            files.Wave(System.IO.Path.Combine("Sounds", "GoalIn.wav"), 0.3f);
            Assert.Equal(0.3f, Resources.Load<AudioClip>("Sounds/GoalIn.wav")!.length, 3);
            Assert.NotNull(Resources.Load<AudioClip>("Sounds/GoalIn"));
            Assert.Null(Resources.Load<AudioClip>("Sounds/Nothing"));
        }
        finally
        {
            // The content root is static and would otherwise point later tests at a deleted
            // folder.
            Content.SetRoot(null);
        }
    }
}
