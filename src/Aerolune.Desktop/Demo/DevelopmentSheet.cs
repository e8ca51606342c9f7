using Aerolune.Data;
using DataHolder = Aerolune.Data.Data;

namespace Aerolune.Desktop.Demo;

/// <summary>
/// While a checkout has no readable built-in sheet (it is compiled from content/Data/Balloon.sheet.tsv),
/// the demo reads the texts from that source so the popups show words rather than references.
/// </summary>
internal static class DevelopmentSheet
{
    public const string SourcePath = "Data/Balloon.sheet.tsv";

    public static void EnsureTexts()
    {
        if (DataHolder.dataSet != null || BuiltInSheetReadable())
            return;
        if (Content.PathOf(SourcePath) is { } source && File.Exists(source))
        {
            DataHolder.dataSet = DataSheetSource.ParseFile(source);
            Debug.Log($"The built-in data sheet cannot be read yet; the demo shows the texts of {SourcePath}.");
        }
    }

    private static bool BuiltInSheetReadable()
    {
        try
        {
            using var stream = BuiltInSheet.OpenStream();
            return DataSetSerializer.Deserialize(stream) is not null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }
}
