/*
 * Asks for a texture and a font that do not exist and checks that each failure is a
 * FileNotFoundException naming the full path.
 */
using Aerolune.Desktop.Rendering;

namespace Aerolune.Desktop.Tests.Hosting;

public class ContentErrorTests
{
    [Fact]
    public void Missing_texture_and_font_files_are_one_error_naming_the_file()
    {
        // The folder is missing too, and Assert.Throws wants the exact type, so a
        // DirectoryNotFoundException would fail.
        var missing = Path.Combine(Path.GetTempPath(), "aerolune-no-such-dir", "Balloon.png");
        var texture = Assert.Throws<FileNotFoundException>(() => Engine.Rendering.Texture2D.LoadFile(missing));
        Assert.Equal($"Texture file {missing} does not exist.", texture.Message);

        var fontPath = Path.Combine(Path.GetTempPath(), "aerolune-no-such-dir", "Nanum.ttf");
        var font = Assert.Throws<FileNotFoundException>(() => new FontCache(fontPath));
        Assert.Equal($"Font file {fontPath} does not exist.", font.Message);
    }
}
