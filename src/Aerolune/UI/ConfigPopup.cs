using System.Globalization;
using Aerolune.Account;
using Aerolune.Records;
using Aerolune.Remote;

namespace Aerolune.UI;

/// <summary>
/// The settings popup of the persistent interface: option toggles, the community link and the review
/// request. It also keeps the identity texts (service id, user id), the build information line and the
/// document store's base address that the uploads put into their documents.
/// </summary>
public sealed class ConfigPopup : MonoBehaviour
{
    /// <summary>The shared settings popup, published by the singleton registry.</summary>
    public static ConfigPopup? instance;

    /// <summary>
    /// The document store's base address: the services' document root (<see cref="ServiceAddresses.DocumentBase"/>)
    /// unless AEROLUNE_BASE_URL, or an assignment, names a document root of its own. Assigning null
    /// makes it follow the services' root again.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string BaseUrl
    {
        get => baseUrlOverride ?? ServiceAddresses.DocumentBase;
        set => baseUrlOverride = value;
    }

    private static string? baseUrlOverride = Environment.GetEnvironmentVariable("AEROLUNE_BASE_URL") is { Length: > 0 } url ? url.TrimEnd('/') : null;

    public static string noticeDbPostfix = "";

    /// <summary>Where the review button sends the player: the platform's review request, handed over by the game at start.</summary>
    public static IStoreReview? storeReview;

    /// <summary>The game's community page (its Naver Cafe).</summary>
    public const string CommunityUrl = "https://cafe.naver.com/aerolune";

    public Toggle? notchToggle;
    public Toggle? performanceModeToggle;
    public Toggle? alwaysOnToggle;
    public Toggle? bigNumberNotationToggle;
    public Toggle? hideSpawnEffectToggle;
    public Toggle? fastAutoMergerOnlyModeToggle;
    public Toggle? lowLevelBalloonRemovalToggle;

    /// <summary>The panel that shows the popup.</summary>
    public Subcanvas? subcanvas;

    /// <summary>Plays the appear pop when the panel opens.</summary>
    public Animator? topAnimator;

    /// <summary>Shows <see cref="GetUserId"/> while open.</summary>
    public Text? userIdText;

    /// <summary>Shows <see cref="GetAppMetaInfo"/> while open.</summary>
    public Text? appMetaInfoText;

    /// <summary>The group of extra controls shown to Korean players and in cheat mode.</summary>
    public GameObject? etcGroup;

    public static string ServiceDbUrl => BaseUrl + "/service";

    public static string NoticeDbUrl => BaseUrl + "/notice" + noticeDbPostfix;

    public bool IsNotchOn { get => Get(notchToggle); set => Set(notchToggle, value); }

    public bool IsPerformanceModeOn { get => Get(performanceModeToggle); set => Set(performanceModeToggle, value); }

    public bool IsAlwaysOnOn { get => Get(alwaysOnToggle); set => Set(alwaysOnToggle, value); }

    public bool IsBigNumberNotationOn { get => Get(bigNumberNotationToggle); set => Set(bigNumberNotationToggle, value); }

    public bool IsHideSpawnEffectOn { get => Get(hideSpawnEffectToggle); set => Set(hideSpawnEffectToggle, value); }

    public bool IsFastAutoMergerOnlyModeOn { get => Get(fastAutoMergerOnlyModeToggle); set => Set(fastAutoMergerOnlyModeToggle, value); }

    public bool IsLowLevelBalloonRemovalOn { get => Get(lowLevelBalloonRemovalToggle); set => Set(lowLevelBalloonRemovalToggle, value); }

    public bool IsOpen => subcanvas is not null && subcanvas.IsOpen;

    /// <summary>
    /// "123-456" for the shared account's pseudo id 123456: thousands and the rest, each at least three
    /// digits. Without an account holder the values read as 0.
    /// </summary>
    public string ServiceId => ServiceIdOf(BalloonSpawner.instance?.userPseudoId ?? new ScInt(0));

    public bool EtcGroupVisible => Application.systemLanguage == SystemLanguage.Korean || BalloonSpawner.instance is { cheatMode: true };

    /// <summary>Computed on the masked values, as every use of them is.</summary>
    public static string ServiceIdOf(ScInt userPseudoId) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D3}-{1:D3}", (int)(userPseudoId / 1000), (int)(userPseudoId % 1000));

    /// <summary>"ID: 123-456-007".</summary>
    public string GetUserId() =>
        string.Format(CultureInfo.InvariantCulture, "ID: {0}-{1:D3}", ServiceId, (int)(BalloonSpawner.instance?.lastConsumedServiceIndex ?? new ScInt(0)));

    public string GetAppMetaInfo() => AppMetaInfo.GetAppMetaInfo();

    public void Open() => subcanvas?.Open();

    public void Close() => subcanvas?.Close();

    public void OpenCommunity() => Application.OpenURL(CommunityUrl);

    public void RequestUserReview()
    {
        if (storeReview is null)
            Debug.LogWarning("No store review is set; the review page cannot be opened.");
        else
            storeReview.RequestUserReview();
    }

    // The display language is the one chosen at start-up; switching it is not offered yet.
    public void EnableLanguageKo() => throw new NotImplementedException("Switching the display language to Korean is not offered.");

    public void EnableLanguageJa() => throw new NotImplementedException("Switching the display language to Japanese is not offered.");

    public void EnableLanguageCh() => throw new NotImplementedException("Switching the display language to Simplified Chinese is not offered.");

    public void EnableLanguageTw() => throw new NotImplementedException("Switching the display language to Traditional Chinese is not offered.");

    /// <summary>The panel opened: refresh the identity and build texts and pop in.</summary>
    public void OpenPopup()
    {
        if (userIdText is not null)
            userIdText.text = GetUserId();
        if (appMetaInfoText is not null)
            appMetaInfoText.text = GetAppMetaInfo();
        etcGroup?.SetActive(EtcGroupVisible);
        foreach (var control in GetComponentsInChildren<Selectable>(includeInactive: true))
            control.ResetState();
        topAnimator?.SetTrigger(ConfirmPopup.AppearTrigger);
    }

    public void ClosePopup()
    {
    }

    private static bool Get(Toggle? toggle) => toggle is not null && toggle.isOn;

    // Writing notifies the toggle's listeners exactly as a tap would.
    private static void Set(Toggle? toggle, bool value)
    {
        if (toggle is not null)
            toggle.isOn = value;
    }
}
