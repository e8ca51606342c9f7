/*
 * Drives the game data check from a started game through its popups and compares the three cache
 * files on disk: the sheet, its hash and its ETag. Most of the work follows one path: StartedGame
 * brings up the splash, the operator publishes a sheet for the application version, and
 * CheckAndWaitFor opens the check and runs until the expected popup. The log tells apart outcomes
 * that share a popup, so it is cleared between checks.
 */
using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Remote;
using Aerolune.Tests.Diagnostics.Support;

namespace Aerolune.Tests.Diagnostics;

/// <summary>"Check for new game data" against the real sheet bucket: conditional GETs, the cache and the popups.</summary>
[Collection(SupportLoopCollection.Name)]
public class DataUpdaterTests(ServicesFixture fixture) : SupportLoopTest(fixture)
{
    private static byte[] BuiltIn => BuiltInSheet.BytesProvider()!;

    /// <summary>
    /// The save goes into slot 0 before the splash starts, so the game has a valid file to load.
    /// The updater is then looked up among the live objects, which works only once the scene is
    /// running.
    /// </summary>
    private DataUpdater StartedGame()
    {
        File.WriteAllBytes(SlotPath(0), ValidSave());
        StartAtSplash();
        return Object.FindObjectOfType<DataUpdater>()!;
    }

    /// <summary>
    /// Once the expected popup is up, the progress display must already be closed, so a check that
    /// leaves it open fails here.
    /// </summary>
    private void CheckAndWaitFor(DataUpdater updater, string message)
    {
        updater.OpenDataUpdater();
        RunUntilPopupSays(message);
        Assert.False(Aerolune.UI.ProgressMessage.instance!.subcanvas!.IsOpen);
    }

    [Fact]
    public void The_cache_is_written_kept_and_downloaded_again_when_it_is_damaged()
    {
        var updater = StartedGame();
        // The bucket's copy of this version is the sheet the game already has.
        Await(() => Operator.PublishSheetAsync(Application.version, BuiltIn));

        CheckAndWaitFor(updater, L(DataUpdater.UpToDateRef));
        Assert.Equal(BuiltIn, File.ReadAllBytes(DataUpdater.BalloonBytesPath));
        // Forty hex digits stand for a 20-byte hash. The ETag below keeps the opening quote it has
        // in the HTTP header.
        Assert.Matches("^[0-9A-F]{40}$", File.ReadAllText(DataUpdater.BalloonBytesHashPath));
        Assert.StartsWith("\"", File.ReadAllText(DataUpdater.BalloonBytesETagPath));
        Assert.True(Logged(LogType.Log, "Response code: 200"));

        Log.Clear();
        Popup.OnButton1();
        CheckAndWaitFor(updater, L(DataUpdater.UpToDateRef));
        Assert.True(Logged(LogType.Log, "Cached file is UP-TO-DATE."));

        // Three bytes no longer match the stored hash. The check must report the damage and remove
        // all three files, because an ETag left behind could bring a 304 with no sheet to use.
        File.WriteAllBytes(DataUpdater.BalloonBytesPath, [1, 2, 3]);
        CheckAndWaitFor(updater, L(DataUpdater.CacheCorruptRef));
        Assert.False(File.Exists(DataUpdater.BalloonBytesPath));
        Assert.False(File.Exists(DataUpdater.BalloonBytesETagPath));
        Assert.False(File.Exists(DataUpdater.BalloonBytesHashPath));

        Log.Clear();
        // The check is not opened again here: the button on the damage popup starts the new
        // download by itself.
        Popup.OnButton1();
        RunUntilPopupSays(L(DataUpdater.UpToDateRef));
        Assert.True(Logged(LogType.Log, "Successfully downloaded."));
        Assert.Equal(BuiltIn, File.ReadAllBytes(DataUpdater.BalloonBytesPath));
    }

    [Fact]
    public void New_data_restarts_the_game_at_the_splash()
    {
        var updater = StartedGame();
        // One extra byte is enough to make the published sheet differ from the built-in one.
        byte[] newer = [.. BuiltIn, 0];
        Await(() => Operator.PublishSheetAsync(Application.version, newer));

        CheckAndWaitFor(updater, L(DataUpdater.UpdatedRef));
        Assert.Equal(newer, File.ReadAllBytes(DataUpdater.BalloonBytesPath));

        var loaded = new List<string>();
        void Record(Scene scene) => loaded.Add(scene.name);
        // The handler is attached before the button press so that it sees the load, and removed
        // after one step because the event is static and would outlive the test.
        SceneManager.sceneLoaded += Record;
        Popup.OnButton1();
        Host.Step();
        SceneManager.sceneLoaded -= Record;
        Assert.Contains(Splash.SceneName, loaded);
    }

    [Fact]
    public void A_version_without_a_sheet_is_a_failed_check_with_the_requests_error()
    {
        // A bucket of its own, where nothing was ever published for this version.
        var empty = Await(() => Aerolune.Testing.ServicesProcess.StartAsync());
        try
        {
            var updater = StartedGame();
            // The address changes after the game has started and before the check, so the sheet
            // request goes to the empty bucket and gets the 404.
            ServiceAddresses.UseRoot(empty.Root);

            CheckAndWaitFor(updater, L(DataUpdater.CheckFailedRef) + "\n\nHTTP/1.1 404 Not Found");
            Assert.False(File.Exists(DataUpdater.BalloonBytesPath));
        }
        finally
        {
            Await(() => empty.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void Deleting_the_caches_twice_is_no_error()
    {
        File.WriteAllText(DataUpdater.BalloonBytesPath, "x");
        File.WriteAllText(DataUpdater.BalloonBytesETagPath, "x");
        File.WriteAllText(DataUpdater.BalloonBytesHashPath, "x");

        DataUpdater.DeleteAllCaches();
        DataUpdater.DeleteAllCaches();

        Assert.Empty(Directory.GetFiles(DataDirectory, "Balloon.bytes*"));
        // Three files in two passes make six entries, so the message is logged even when the file
        // is already gone.
        Assert.Equal(6, Log.Entries.Count(e => e.Message.StartsWith("Deleting invalid cache file ", StringComparison.Ordinal)));
    }
}
