namespace Aerolune.SoundForge;

/// <summary>
/// Writes the game's sound cues into content/Sounds (or the folder given). Run again after changing a
/// cue: dotnet run --project tools/Aerolune.SoundForge [-- OUTPUT_DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "content", "Sounds");
        Directory.CreateDirectory(output);
        foreach (var (file, make) in Cues.All)
        {
            var samples = make();
            WaveFile.Write(Path.Combine(output, file), samples);
            Console.WriteLine($"{file}: {samples.Length / (double)Synth.SampleRate:0.00} s");
        }
        return 0;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Aerolune.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Run this inside the Aerolune repository, or pass the output folder.");
    }
}
