using Aerolune.Data;

namespace Aerolune.SheetCompiler;

/// <summary>
/// Compiles the readable data sheet source into the built-in sheet resource the game ships.
/// Usage: [source.tsv] [output.bytes]; by default content/Data/Balloon.sheet.tsv into
/// content/Resources/Data/Balloon.bytes of the repository the tool runs in. With --check it only
/// tells whether the shipped file still matches its source.
/// </summary>
public static class SheetCompiler
{
    public const string DefaultSource = "content/Data/Balloon.sheet.tsv";
    public const string DefaultOutput = "content/Resources/Data/Balloon.bytes";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var check = args.Contains("--check");
        var paths = args.Where(arg => arg != "--check").ToArray();
        if (paths.Length is 1 or > 2)
        {
            error.WriteLine("usage: Aerolune.SheetCompiler [--check] [source.tsv output.bytes]");
            return 2;
        }

        var root = paths.Length == 0 ? FindRepositoryRoot(Directory.GetCurrentDirectory()) : "";
        var source = paths.Length == 0 ? Path.Combine(root, DefaultSource) : paths[0];
        var target = paths.Length == 0 ? Path.Combine(root, DefaultOutput) : paths[1];
        try
        {
            var sheet = DataSheetSource.ParseFile(source);
            var bytes = DataSetSerializer.ToBytes(sheet);
            if (check)
                return Check(target, bytes, output, error);

            WriteAtomically(target, bytes);
            output.WriteLine($"{source}: {sheet.StrKoData.Count} rows -> {target} ({bytes.Length} bytes)");
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Check(string target, byte[] bytes, TextWriter output, TextWriter error)
    {
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes))
        {
            output.WriteLine($"{target} is up to date.");
            return 0;
        }

        error.WriteLine($"{target} is out of date; run the sheet compiler.");
        return 1;
    }

    // A half-written sheet would break every text of the game, so the old file stays until the new one is complete.
    private static void WriteAtomically(string target, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
        var temporary = target + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, target, overwrite: true);
    }

    public static string FindRepositoryRoot(string start)
    {
        for (DirectoryInfo? directory = new(start); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Aerolune.slnx")))
                return directory.FullName;
        }

        throw new IOException($"No Aerolune.slnx above {start}; pass the source and output paths.");
    }
}
