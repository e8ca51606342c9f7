/*
 * Builds JSON files whose strings hold bytes that cannot be decoded to text, then loads each
 * through the entry point for its kind: scene, material or template. Each row gives a JSON shape
 * with a mark, and the test swaps the mark for the bad bytes before writing the file.
 */
using System.Text;
using Aerolune.Engine.Tests.Scenes.Fixtures;

namespace Aerolune.Engine.Tests.Scenes;

/// <summary>Strings that cannot become text (invalid UTF-8, an escaped lone surrogate) are a load error naming the file and line.</summary>
public class BadTextContentTests : ContentTest
{
    /// <summary>
    /// xUnit creates the class anew for each case, so the engine's loaders are registered before
    /// every load.
    /// </summary>
    public BadTextContentTests() => EngineAssetLoaders.RegisterLoaders();

    /// <summary>
    /// 0xFF is invalid anywhere in UTF-8; the letters around it keep the fault inside the string.
    /// </summary>
    private static readonly byte[] InvalidUtf8 = [(byte)'a', (byte)'b', 0xFF, (byte)'c', (byte)'d'];

    public static TheoryData<string, string, string, byte[]> BadStrings => new()
    {
        { "invalid UTF-8 in a template's name", "Resources/Levels/Stage 01.json", "{\n  \"name\": \"@\" }", InvalidUtf8 },
        { "lone surrogate in a template's name", "Resources/Levels/Stage 01.json", "{\n  \"name\": \"@\" }", "\\ud800"u8.ToArray() },
        { "lone surrogate in a member name", "Resources/Levels/Stage 01.json", "{\n  \"@\": 1 }", "\\udfff"u8.ToArray() },
        { "invalid UTF-8 in a material colour", "Resources/Materials/Cloud.json", "{\n  \"color\": \"@\" }", InvalidUtf8 },
        { "lone surrogate in a scene's object name", "Scenes/Broken.json", "{ \"roots\": [\n  { \"name\": \"@\" } ] }", "x\\ud83d"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadStrings))]
    public void A_bad_string_is_one_load_error_naming_the_file_and_line(string why, string file, string shape, byte[] inner)
    {
        var at = shape.IndexOf('@', StringComparison.Ordinal);
        // The file is joined as bytes because encoding a C# string could not produce the lone
        // 0xFF.
        byte[] bytes = [.. Encoding.UTF8.GetBytes(shape[..at]), .. inner, .. Encoding.UTF8.GetBytes(shape[(at + 1)..])];
        content.Write(file, "");
        File.WriteAllBytes(Path.Combine(content.root, file), bytes);

        var error = Assert.Throws<SceneLoadException>(() => Load(file));

        Assert.True(error.Message.StartsWith($"content/{file}: malformed JSON at line 2", StringComparison.Ordinal), $"{why}: {error.Message}");
        Assert.Contains("not valid UTF-8 or holds a lone surrogate", error.Message);
    }

    private static void Load(string file)
    {
        if (file.StartsWith("Scenes/", StringComparison.Ordinal))
            SceneManager.LoadScene("Broken");
        else if (file.Contains("Materials", StringComparison.Ordinal))
            Resources.LoadOrThrow<Material>("Materials/Cloud");
        else
            Resources.LoadOrThrow("Levels/Stage 01");
    }
}
