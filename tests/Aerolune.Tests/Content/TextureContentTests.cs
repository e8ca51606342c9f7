using Aerolune.TextureForge;

namespace Aerolune.Tests.Content;

public sealed class TextureContentTests
{
    public static TheoryData<string> PatternNames => new(Patterns.All.Select(p => p.name));

    [Theory]
    [MemberData(nameof(PatternNames))]
    public void Every_pattern_texture_in_the_content_is_what_the_forge_draws_now(string name)
    {
        var pattern = Patterns.All.Single(p => p.name == name);
        var file = Path.Combine(RepositoryContent.Root, "Resources", "Textures", name + ".png");

        var shipped = Texture2D.LoadFile(file);
        var drawn = pattern.Draw();

        Assert.True(shipped.GetPixels32().AsSpan().SequenceEqual(drawn.GetPixels32()), $"{file} is stale: run tools/Aerolune.TextureForge");
        if (pattern.opaque)
        {
            // A surface: solid everywhere (a clear texel would draw the wall see-through), and patterned.
            Assert.All(drawn.GetPixels32(), p => Assert.Equal(255, p.a));
            Assert.True(drawn.GetPixels32().Select(p => p.r).Distinct().Count() > 4, $"{name} is flat");
            return;
        }
        // A pattern is a shape on a clear ground: some texels show it, some let the surface behind through.
        Assert.Contains(drawn.GetPixels32(), p => p.a == 255);
        Assert.Contains(drawn.GetPixels32(), p => p.a < 64);
    }
}
