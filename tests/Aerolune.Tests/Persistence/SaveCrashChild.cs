using Aerolune.Persistence;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// The child of the save crash test: started as <c>dotnet Aerolune.Tests.dll</c> with
/// <see cref="DirectoryVariable"/> set, it saves into that data directory as fast as it can until it
/// is killed. Every round saves a record of its own (its round number as the play time), so no save is
/// skipped as unchanged and each slot differs from the others, and then stores the round in the
/// settings, going on from the round the last child reached.
/// </summary>
public static class SaveCrashChild
{
    public const string DirectoryVariable = "AEROLUNE_SAVE_CRASH_CHILD_DIR";
    public const string RoundKey = "Save Crash Round";

    public static int Main()
    {
        var directory = Environment.GetEnvironmentVariable(DirectoryVariable);
        if (string.IsNullOrEmpty(directory))
        {
            Console.Error.WriteLine($"Run the tests with 'dotnet test'; this entry point is the save crash test's child and needs {DirectoryVariable}.");
            return 2;
        }
        Application.SetDataDirectory(directory);
        var first = PlayerPrefs.GetInt(RoundKey, -1) + 1;
        for (var round = first; ; round++)
        {
            SaveLoadManager.SaveBalloonSaveData2(new BalloonSaveData2 { version = SaveLoadManager.LatestVersion, playTimeSec = round });
            PlayerPrefs.SetInt(RoundKey, round);
            PlayerPrefs.Save();
            if (round == first)
                Console.Out.WriteLine("saving");
        }
    }
}
