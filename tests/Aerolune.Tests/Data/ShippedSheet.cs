using Aerolune.Data;

namespace Aerolune.Tests.Data;

/// <summary>The sheet source and the compiled built-in sheet as shipped in content/.</summary>
public static class ShippedSheet
{
    public static string SourcePath => RepositoryFiles.PathOf("content/Data/Balloon.sheet.tsv");

    public static string CompiledPath => RepositoryFiles.PathOf("content/Resources/Data/Balloon.bytes");

    public static DataSet ParseSource() => DataSheetSource.ParseFile(SourcePath);
}
