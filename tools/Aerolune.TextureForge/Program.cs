namespace Aerolune.TextureForge;

/// <summary>
/// Draws the game's small pattern textures into content/Resources/Textures (or the folder given).
/// Run again after changing a pattern: dotnet run --project tools/Aerolune.TextureForge [-- OUTPUT_DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Run from the repository, the engine finds its content folder by walking up.
        var output = args.Length > 0 ? args[0]
            : Aerolune.Engine.Scenes.Content.resourcesDirectory is { } resources ? Path.Combine(resources, "Textures")
            : throw new DirectoryNotFoundException("Run this inside the Aerolune repository, or pass the output folder.");
        Directory.CreateDirectory(output);
        foreach (var pattern in Patterns.All)
        {
            var file = Path.Combine(output, pattern.name + ".png");
            File.WriteAllBytes(file, pattern.Draw().EncodeToPNG());
            Console.WriteLine($"{pattern.name}.png: {pattern.width} x {pattern.height}");
        }
        return 0;
    }
}
