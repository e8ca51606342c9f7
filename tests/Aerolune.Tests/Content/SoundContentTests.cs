/*
 * Checks the shipped sound files by their samples. ReadMono16 loads a file and asserts its format;
 * the loop cases then look at the seam between the last and first sample, and the cue cases at the
 * peak and the final sample.
 */
namespace Aerolune.Tests.Content;

public class SoundContentTests
{
    public static TheoryData<string> Loops => new() { "EngineAscendingLoop.wav", "EngineDescendingLoop.wav", "AmbientLoop.wav" };

    public static TheoryData<string> Cues => new()
    {
        "StartEngine.wav", "GetOilItem.wav", "GameOver.wav", "StartBoost.wav", "Knockback.wav", "FeverStart.wav",
        "GoalInCheer.wav", "GoalIn.wav", "GameOverSigh.wav", "MaydayMayday.wav",
    };

    /// <summary>
    /// Expects the plain 44-byte WAV header: channels at offset 22, bits per sample at 34, data
    /// size in bytes at 40, samples from 44. Two bytes make one sample, hence the division.
    /// </summary>
    private static short[] ReadMono16(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepositoryContent.Root, "Sounds", file));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // mono
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        var samples = new short[BitConverter.ToInt32(bytes, 40) / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Engine_and_ambient_loops_wrap_without_a_click(string file)
    {
        var s = ReadMono16(file);
        var steps = new List<int>(s.Length);
        for (var i = 1; i < s.Length; i++)
            steps.Add(Math.Abs(s[i] - s[i - 1]));
        steps.Sort();
        // The seam is measured against the file's own steps, so a loud or noisy loop is allowed a
        // larger jump. With 999 steps the index is 989, which leaves nine steps above it.
        var typicalLargeStep = steps[(int)(steps.Count * 0.99)];
        var wrap = Math.Abs(s[0] - s[^1]);
        Assert.True(wrap <= typicalLargeStep, $"{file}: the jump from the last sample to the first is {wrap}, above the 99th percentile step {typicalLargeStep}");
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void One_shot_cues_are_audible_and_end_in_silence(string file)
    {
        var s = ReadMono16(file);
        // The cast to int comes before Math.Abs because Math.Abs(short) throws for -32768. The
        // peak must pass about a quarter of full scale.
        Assert.True(s.Max(x => Math.Abs((int)x)) > 8000, $"{file} is too quiet");
        Assert.True(Math.Abs((int)s[^1]) < 200, $"{file} ends abruptly");
    }
}
