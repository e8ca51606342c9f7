namespace Aerolune.Engine.Rendering;

/// <summary>A font file of the content folder; the host loads its glyphs for the texts in use.</summary>
public sealed class Font : Object
{
    public Font(string path)
    {
        this.path = path;
        name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>Path under the content folder, such as "Fonts/NanumGothic.ttf".</summary>
    public string path { get; }
}
