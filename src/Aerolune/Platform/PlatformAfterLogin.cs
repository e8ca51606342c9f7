/*
 * Drives a panel whose buttons open game-service screens or run test operations, while a coroutine
 * keeps a label in step with the sign-in state. The screen buttons pass through a shared sign-in
 * gate, which runs the show action at once or after a successful login. Achievement and score
 * tests go straight to the active social platform; saved-game tests first need a Play Games client
 * and then work in nested callbacks, where opening a save yields the handle that reading or
 * committing requires. The test counters live in the component's fields and change as the
 * operations run.
 */
using System.Collections;
using Aerolune.Diagnostics;
using Aerolune.UI;

namespace Aerolune.Platform;

/// <summary>
/// The game-service panel: the leaderboard and achievement screens (signing in first when needed), a
/// label with the sign-in state, and test operations for achievements, scores and saved games.
/// </summary>
public sealed class PlatformAfterLogin : MonoBehaviour
{
    /// <summary>
    /// The last score sent to the first test leaderboard; it is raised before each report, whatever
    /// the answer turns out to be.
    /// </summary>
    public int leaderboardScore1;
    public int leaderboardScore2;
    /// <summary>
    /// Raised by each successful open, for reading or writing, and written as the save's played
    /// time in days: from 0, one read and then one write commit a played time of 2 days.
    /// </summary>
    public int daysPlayed;

    /// <summary>Shows "INIT", "LOGGED IN" or "LOGGED OUT".</summary>
    public Text? loginStateText;

    protected override void Start() => StartCoroutine(ShowLoginState());

    public void ShowLeaderboard() => ShowAfterSignIn(ExecuteShowLeaderboard);

    public void ShowAchievements() => ShowAfterSignIn(ExecuteShowAchievements);

    /// <summary>
    /// The log entry comes before the platform check, so attempts on the desktop count too:
    /// IsEditor is also true for desktop players, which get the short message instead of a screen.
    /// </summary>
    public void ExecuteShowLeaderboard()
    {
        BalloonLogManager.Add(BalloonLogEntry.Type.GameOpenLeaderboard, 0, 0);
        if (Platform.IsEditor)
            ShortMessage.instance?.Show("Leaderboard not supported in Editor");
        else
            Social.Active.ShowLeaderboardUI();
    }

    public void ExecuteShowAchievements()
    {
        BalloonLogManager.Add(BalloonLogEntry.Type.GameOpenAchievements, 0, 0);
        if (Platform.IsEditor)
            ShortMessage.instance?.Show("Achievements not supported in Editor");
        else
            Social.Active.ShowAchievementsUI();
    }

    public void ShowLoginFailed() => Platform.Popup()?.Open(Data.TextHelper.GetText("platform_login_failed_popup"));

    /// <summary>
    /// Progress is a percentage, so 100 reports the achievement as complete in one call; the id
    /// depends on whether Play Games answers.
    /// </summary>
    public void UnlockAchievement1() => Social.Active.ReportProgress(OnPlayGames ? GPGSIds.achievement_takeoff : "finishTutorial1", 100,
        ok => Debug.LogFormat("Unlock achievement 1 result: {0}", ok));

    public void UnlockAchievement2() => Social.Active.ReportProgress(OnPlayGames ? GPGSIds.achievement_takeoff : "share_screenshot2", 100,
        ok => Debug.LogFormat("Unlock achievement 2 result: {0}", ok));

    public void PostLeaderboardScore1()
    {
        // The local copy keeps the log line tied to the score that was sent, even if another press
        // raises the field before the answer arrives. With the field at 4 this sends 5; a failure
        // does not take it back, so the next press sends 6.
        var score = ++leaderboardScore1;
        Social.Active.ReportScore(score, TestLeaderboard1, ok => Debug.LogFormat("PostLeaderboardScore1 result: {0}, score: {1}", ok, score));
    }

    public void PostLeaderboardScore2()
    {
        var score = ++leaderboardScore2;
        Social.Active.ReportScore(score, TestLeaderboard2, ok => Debug.LogFormat("PostLeaderboardScore2 result: {0}, score: {1}", ok, score));
    }

    public void ShowSavedGameSelectUI()
    {
        if (!OnPlayGames)
        {
            ShortMessage.instance?.Show("Saved Game Select UI not supported!");
            return;
        }
        var client = SavedGameClient();
        // Play Games can be the platform and still have no saved-game client; the helper has
        // logged that already.
        if (client is null)
            return;
        client.ShowSelectSavedGameUI("Select saved game", 5, false, true, (status, game) =>
        {
            if (status == Android.SelectUIStatus.SavedGameSelected && game is not null)
            {
                Debug.LogFormat("Save game selection selected! Selected save filename: {0}", game.Filename);
                ShortMessage.instance?.Show("ERROR: Not supported");
            }
            else
                Debug.LogFormat("Save game selection canceled! - {0}", status);
        });
    }

    public void OpenDefaultSavedGameAndRead() => OpenSavedGameAndRead(TestSavedGameName);

    /// <summary>Reads the cloud save as the cloud load does; <paramref name="filename"/> is not used.</summary>
    public void OpenSavedGameAndRead(string filename)
    {
        var client = SavedGameClient();
        if (client is null)
            return;
        Android.PlatformAndroid.Open(client, true, Android.PlatformAndroid.OnSavedGameOpenedAndReadConflictResolve, (status, game) =>
        {
            if (status != Android.SavedGameRequestStatus.Success || game is null)
            {
                Debug.LogFormat("Save game open (read) failed! - {0}", status);
                return;
            }
            Debug.LogFormat("Save game open (read) success! Filename: {0}", game.Filename);
            daysPlayed++;
            client.ReadBinaryData(game, (readStatus, data) =>
            {
                // The status is checked before the data is used, and null data becomes an empty
                // array because GetString throws on null.
                if (readStatus == Android.SavedGameRequestStatus.Success)
                    Debug.LogFormat("OnSavedGameDataRead success! - Data: " + System.Text.Encoding.UTF8.GetString(data ?? []));
                else
                    Debug.LogFormat("OnSavedGameDataRead failed! - {0}", readStatus);
            });
        });
    }

    public void OpenDefaultSavedGameAndWrite() => OpenSavedGameAndWrite(TestSavedGameName);

    /// <summary>Writes to a test slot of its own, never the player's cloud save.</summary>
    public void OpenSavedGameAndWrite(string filename)
    {
        var client = SavedGameClient();
        if (client is null)
            return;
        // The name of the player's cloud save is swapped for the test slot before anything is
        // opened; any other name is used as given. Keep this ahead of the open call, since the
        // commit below writes to whatever was opened.
        if (filename == PlatformSaveUtil.remoteSaveFileName)
            filename = TestSavedGameName;
        // Conflicting versions are settled by the longest played time, which is why the growing
        // day count goes into the metadata update.
        client.OpenWithAutomaticConflictResolution(filename, Android.DataSource.ReadNetworkOnly, Android.ConflictResolutionStrategy.UseLongestPlaytime,
            (status, game) =>
            {
                if (status != Android.SavedGameRequestStatus.Success || game is null)
                {
                    Debug.LogFormat("Save game open (write) failed! - {0}", status);
                    return;
                }
                Debug.LogFormat("Save game open (write) success! Filename: {0}", game.Filename);
                daysPlayed++;
                // One timestamp goes into both the description and the content, so a save seen in
                // a list can be matched with its data; the invariant culture keeps its format
                // independent of the device language.
                var now = DateTime.Now.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var cover = getScreenshot().EncodeToPNG();
                var update = new Android.SavedGameMetadataUpdate("Saved game at " + now, TimeSpan.FromDays(daysPlayed), cover);
                client.CommitUpdate(game, update, System.Text.Encoding.UTF8.GetBytes("Hello save file world!" + now), (written, _) =>
                {
                    if (written == Android.SavedGameRequestStatus.Success)
                        Debug.LogFormat("OnSavedGameWritten success!");
                    else
                        Debug.LogFormat("OnSavedGameWritten failed! - {0}", written);
                });
            });
    }

    /// <summary>A completion handler: deletes the given saved game when it opened.</summary>
    public void DeleteSavedGame(Android.SavedGameRequestStatus status, Android.ISavedGameMetadata? game)
    {
        var client = SavedGameClient();
        // Opening is left to the caller, since the handle arrives as an argument; all three
        // conditions must hold, and a missing client is logged as a failure even when the status
        // is Success.
        if (status == Android.SavedGameRequestStatus.Success && game is not null && client is not null)
        {
            client.Delete(game);
            Debug.LogFormat("DeleteSavedGame success!");
        }
        else
            Debug.LogFormat("DeleteSavedGame failed! - {0}", status);
    }
#pragma warning disable IDE1006 // The name its callers know it by.

    /// <summary>
    /// A 1024 × 700 cover image from the bottom left of the screen, as tall as the screen's width
    /// scaled to that shape (multiplied before dividing, so narrow screens do not give an empty image).
    /// </summary>
    public static Texture2D getScreenshot()
    {
        var frame = ScreenCapture.CaptureScreenshotAsTexture();
        var width = Math.Min(frame.width, 1024);
        // A screen 720 wide and 1280 tall gives 720 * 700 / 1024 = 492 rows, while dividing first
        // would give 0. At 1920 by 1080 the result is 1312, cut to 1080 by the screen and to 700
        // by the cover. Both limits also keep the row copies inside their arrays.
        var height = Math.Min(Math.Min(frame.height, frame.width * 700 / 1024), 700);
        var cover = new Texture2D(1024, 700) { name = "Saved Game Cover" };
        var source = frame.GetPixels32();
        var pixels = cover.GetPixels32();
        // Pixels are stored row by row from the bottom left, and the two images have different row
        // lengths: with a 720 wide screen, row 2 starts at 1440 in the source and at 2048 in the
        // cover. Rows are copied unscaled, so a larger screen is cropped, and cover pixels outside
        // the copied area keep their initial values.
        for (var y = 0; y < height; y++)
            Array.Copy(source, y * frame.width, pixels, y * 1024, width);
        cover.SetPixels32(pixels);
        cover.Apply();
        return cover;
    }
#pragma warning restore IDE1006

    /// <summary>The saved-game test slot; the player's cloud save is <see cref="PlatformSaveUtil.remoteSaveFileName"/>.</summary>
    public const string TestSavedGameName = "saved-game-test";

    public const string TestLeaderboard1 = "aerolune_leaderboard_test_1";
    public const string TestLeaderboard2 = "aerolune_leaderboard_test_2";

    /// <summary>True when Play Games answers: on Android, outside the editor.</summary>
    private static bool OnPlayGames => Platform.instance is Android.PlatformAndroid;

    /// <summary>The Play Games saved-game client, or null with a warning when Play Games or its saved games are missing.</summary>
    private static Android.ISavedGameClient? SavedGameClient()
    {
        // In the editor the platform is the editor implementation, so the Android device object is
        // not touched there.
        var client = OnPlayGames ? Android.AndroidDevice.Current.PlayGames.SavedGame : null;
        if (client is null)
            Debug.LogWarning("There is no Play Games saved-game client on this platform.");
        return client;
    }

    /// <summary>
    /// Runs the action at once when the precondition holds. Otherwise the check has dealt with the
    /// player, and the action runs only if a sign-in started from its callback succeeds; that path
    /// does not repeat the check.
    /// </summary>
    private static void ShowAfterSignIn(Action show)
    {
        var ready = Platform.instance.CheckLoadSavePrecondition(Data.TextHelper.GetText("platform_logging_in"),
            () => PlatformSaveUtil.StartLoginAndDoSomething(() =>
            {
                ConfirmPopup.instance?.Close();
                show();
            }),
            () => Platform.Popup()?.Open(Data.TextHelper.GetText("platform_login_failed_popup")));
        if (!ready)
            return;
        show();
        // The check may have opened the progress message with the text given above, as it does on
        // iOS, so it is closed once the screen has been requested.
        ProgressMessage.instance?.Close();
    }

    private IEnumerator ShowLoginState()
    {
        SetState("INIT");
        while (true)
        {
            // Each wait looks for the opposite of the last state, so the label is written once per
            // change. "LOGGED OUT" appears only after a sign-in has been seen; a player who has
            // not signed in keeps "INIT". Social.Active is read anew at each poll, so a replaced
            // platform is noticed.
            yield return new WaitUntil(static () => Social.Active.IsAuthenticated);
            SetState("LOGGED IN");
            yield return new WaitUntil(static () => !Social.Active.IsAuthenticated);
            SetState("LOGGED OUT");
        }
    }

    private void SetState(string state)
    {
        // The label is optional: without one the coroutine still runs and the state is simply not
        // shown.
        if (loginStateText is not null)
            loginStateText.text = state;
    }
}
