using Aerolune.Persistence;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// The child of the save crash test: started as <c>dotnet Aerolune.Tests.dll</c> with
/// <see cref="DirectoryVariable"/> set, it saves into that data directory as fast as it can until it
/// is killed. Each round forgets the last save's bytes, so every round really writes a slot file and
/// moves the current slot.
/// </summary>
public static class SaveCrashChild
{
    public const string DirectoryVariable = "AEROLUNE_SAVE_CRASH_CHILD_DIR";

    public static int Main()
    {
        string? directory = Environment.GetEnvironmentVariable(DirectoryVariable);
        if (string.IsNullOrEmpty(directory))
        {
            Console.Error.WriteLine($"Run the tests with 'dotnet test'; this entry point is the save crash test's child and needs {DirectoryVariable}.");
            return 2;
        }
        Application.SetDataDirectory(directory);
        var spawner = new GameObject("Account").AddComponent<BalloonSpawner>();
        spawner.loadedAtLeastOnce = true;
        for (long round = 0; ; round++)
        {
            SaveLoadManager.lastSaveDataArray = null;
            SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Pause);
            if (round == 0)
                Console.Out.WriteLine("saving");
        }
    }
}
