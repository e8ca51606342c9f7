using Aerolune.Fuzz.Targets;

namespace Aerolune.Fuzz;

/// <summary>Every reader of bytes from disk or network that the game has, by the name given to -target.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<string> Names => [.. All().Select(static t => t.name)];

    public static IEnumerable<IFuzzTarget> All() =>
    [
        new SaveFileTarget(),
        new SettingsTarget(),
        new RecordsTarget(),
        new ContentTarget(),
        new DataSheetTarget(),
        new PngTarget(),
        new SoundTarget(),
        new PlayLogTarget(),
        new ServiceDocumentsTarget(),
    ];

    public static IFuzzTarget? Named(string name) => All().FirstOrDefault(t => t.name == name);
}
