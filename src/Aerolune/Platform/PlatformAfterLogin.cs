using System.Collections;
using Aerolune.Diagnostics;
using Aerolune.Engine.Rendering;
using Aerolune.UI;

namespace Aerolune.Platform;

/// <summary>
/// The game-service panel: the leaderboard and achievement screens (signing in first when needed), a
/// label with the sign-in state, and test operations for achievements, scores and saved games.
/// </summary>
public sealed class PlatformAfterLogin : MonoBehaviour
{
    public int leaderboardScore1;
    public int leaderboardScore2;
    public int daysPlayed;

    /// <summary>Shows "INIT", "LOGGED IN" or "LOGGED OUT".</summary>
    public Text? loginStateText;

    protected override void Start() => StartCoroutine(ShowLoginState());

    public void ShowLeaderboard() => ShowAfterSignIn(ExecuteShowLeaderboard);

    public void ShowAchievements() => ShowAfterSignIn(ExecuteShowAchievements);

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

    public void UnlockAchievement1() => Social.Active.ReportProgress(Platform.IsEditor ? "finishTutorial1" : GPGSIds.achievement_takeoff, 100,
        ok => Debug.LogFormat("Unlock achievement 1 result: {0}", ok));

    public void UnlockAchievement2() => Social.Active.ReportProgress(Platform.IsEditor ? "share_screenshot2" : GPGSIds.achievement_takeoff, 100,
        ok => Debug.LogFormat("Unlock achievement 2 result: {0}", ok));

    public void PostLeaderboardScore1()
    {
        int score = ++leaderboardScore1;
        Social.Active.ReportScore(score, TestLeaderboard1, ok => Debug.LogFormat("PostLeaderboardScore1 result: {0}, score: {1}", ok, score));
    }

    public void PostLeaderboardScore2()
    {
        int score = ++leaderboardScore2;
        Social.Active.ReportScore(score, TestLeaderboard2, ok => Debug.LogFormat("PostLeaderboardScore2 result: {0}, score: {1}", ok, score));
    }

    public void ShowSavedGameSelectUI()
    {
        if (Platform.IsEditor)
            ShortMessage.instance?.Show("Saved Game Select UI not supported!");
        else
            Debug.LogWarning("ShowSavedGameSelectUI: there is no saved-game client on this platform.");
    }

    public void OpenDefaultSavedGameAndRead() => OpenSavedGameAndRead(TestSavedGameName);

    public void OpenSavedGameAndRead(string filename) => NoSavedGames("read", filename);

    public void OpenDefaultSavedGameAndWrite() => OpenSavedGameAndWrite(TestSavedGameName);

    /// <summary>Writes to a test slot of its own, never the player's cloud save.</summary>
    public void OpenSavedGameAndWrite(string filename) => NoSavedGames("write", filename);

    /// <summary>
    /// A 1024 × 700 cover image from the bottom left of the screen, as tall as the screen's width
    /// scaled to that shape (multiplied before dividing, so narrow screens do not give an empty image).
    /// </summary>
    public static Texture2D getScreenshot()
    {
        var frame = ScreenCapture.CaptureScreenshotAsTexture();
        int width = Math.Min(frame.width, 1024);
        int height = Math.Min(Math.Min(frame.height, frame.width * 700 / 1024), 700);
        var cover = new Texture2D(1024, 700) { name = "Saved Game Cover" };
        var source = frame.GetPixels32();
        var pixels = cover.GetPixels32();
        for (int y = 0; y < height; y++)
            Array.Copy(source, y * frame.width, pixels, y * 1024, width);
        cover.SetPixels32(pixels);
        cover.Apply();
        return cover;
    }

    /// <summary>The saved-game test slot; the player's cloud save is <see cref="PlatformSaveUtil.remoteSaveFileName"/>.</summary>
    public const string TestSavedGameName = "saved-game-test";

    public const string TestLeaderboard1 = "aerolune_leaderboard_test_1";
    public const string TestLeaderboard2 = "aerolune_leaderboard_test_2";

    private static void NoSavedGames(string what, string filename) =>
        Debug.LogWarningFormat("Save game open ({0}) failed! - no saved-game client on this platform ({1})", what, filename);

    private static void ShowAfterSignIn(Action show)
    {
        bool ready = Platform.instance.CheckLoadSavePrecondition(Data.TextHelper.GetText("platform_logging_in"),
            () => PlatformSaveUtil.StartLoginAndDoSomething(() =>
            {
                ConfirmPopup.instance?.Close();
                show();
            }),
            () => Platform.Popup()?.Open(Data.TextHelper.GetText("platform_login_failed_popup")));
        if (!ready)
            return;
        show();
        ProgressMessage.instance?.Close();
    }

    private IEnumerator ShowLoginState()
    {
        SetState("INIT");
        while (true)
        {
            yield return new WaitUntil(static () => Social.Active.IsAuthenticated);
            SetState("LOGGED IN");
            yield return new WaitUntil(static () => !Social.Active.IsAuthenticated);
            SetState("LOGGED OUT");
        }
    }

    private void SetState(string state)
    {
        if (loginStateText is not null)
            loginStateText.text = state;
    }
}
