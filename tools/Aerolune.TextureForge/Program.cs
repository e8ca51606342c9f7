namespace Aerolune.TextureForge;

/// <summary>
/// Draws the game's small pattern textures into content/Resources/Textures (or the folder given).
/// Run again after changing a pattern: dotnet run --project tools/Aerolune.TextureForge [-- OUTPUT_DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "content", "Resources", "Textures");
        Directory.CreateDirectory(output);
        foreach (var pattern in Patterns.All)
        {
            var file = Path.Combine(output, pattern.name + ".png");
            File.WriteAllBytes(file, pattern.Draw().EncodeToPNG());
            Console.WriteLine($"{pattern.name}.png: {pattern.width} x {pattern.height}");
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
