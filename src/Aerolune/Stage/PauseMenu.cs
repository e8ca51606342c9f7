/*
 * Runs the in-flight pause menu from the Escape key and its buttons, stopping the game through the
 * global Time.timeScale. Update decides what one press does, Open builds the menu on first use and
 * remembers the current speed, and Resume hides it and gives that speed back. The menu object is
 * kept and reused, hidden rather than destroyed, between openings. Leaving for the stage list goes
 * through Resume, and OnDestroy covers the other ways a scene can end while paused.
 */
using Aerolune.Flight;
using Aerolune.UI;

namespace Aerolune.Stage;

/// <summary>
/// Escape during a flight opens a pause menu (resume, settings, the stage list, quit) and the flight
/// stands still under it; Escape again goes back: it closes the settings popup when that is open
/// over the menu, else the menu itself. Built in code the first time it is needed.
/// </summary>
public sealed class PauseMenu : MonoBehaviour
{
    public const string TitleKey = "일시 정지";
    public const string ResumeKey = "계속하기";
    public const string SettingsKey = "설정";
    public const string StageListKey = "스테이지 선택";
    public const string QuitKey = "게임 종료";

    public HotairBalloon? hotairBalloon;

    private GameObject? menu;
    /// <summary>
    /// The speed to return to, and null while this menu holds no pause.
    /// </summary>
    private float? pausedFrom;

    public bool IsOpen => menu is not null && menu.activeSelf;

    protected override void Start() => hotairBalloon ??= FindObjectOfType<HotairBalloon>();

    /// <summary>Whether Escape may open the menu now: in flight, with nothing else covering it.</summary>
    public static bool CanOpen(bool flying, bool titleVisible, bool gameOver, bool finished, bool popupOpen)
        => flying && !titleVisible && !gameOver && !finished && !popupOpen;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
            return;
        // Checked from the topmost layer down, returning after each, so one press undoes a single
        // layer: with settings open over the menu, the first press closes settings and the second
        // resumes.
        if (ConfigPopup.instance is { } settings && settings && settings.IsOpen)
        {
            settings.Close();
            return;
        }
        if (IsOpen)
        {
            Resume();
            return;
        }
        var b = hotairBalloon;
        // The live balloon stands for being in flight, hence the constant true; AnyPopupOpen also
        // keeps the menu from opening over a confirm popup.
        if (IsAlive(b) && CanOpen(true, b.IsTitleVisible, b.IsGameOver, b.IsStageFinished, PopupFlightPause.AnyPopupOpen))
            Open();
    }

    public void Open()
    {
        menu ??= Build();
        menu.SetActive(true);
        // Only the first Open records the speed. A second call would otherwise store the 0 set
        // below, and Resume would leave the game frozen. A flight slowed to 0.5 comes back at 0.5.
        pausedFrom ??= Time.timeScale;
        Time.timeScale = 0f;
    }

    public void Resume()
    {
        menu?.SetActive(false);
        if (pausedFrom is { } speed)
            Time.timeScale = speed;
        pausedFrom = null;
    }

    /// <summary>
    /// The menu stays open and paused underneath. A PopupFlightPause that sees the settings open
    /// records the speed as 0 and puts 0 back on closing, so the flight stays stopped.
    /// </summary>
    public void OpenSettings() => ConfigPopup.instance?.Open();

    public void OpenStageList()
    {
        // Time.timeScale outlives a scene load, so the speed is restored before leaving.
        Resume();
        SceneManager.LoadScene(FinishGroup.StageSelectionSceneName);
    }

    public void Quit() => Application.Quit();

    protected override void OnDestroy()
    {
        // Without this, destroying the menu while paused would leave the next scene at speed 0.
        if (pausedFrom is { } speed)
            Time.timeScale = speed;
    }

    private GameObject Build()
    {
        var root = new GameObject("Pause Menu");
        // Parented to this object, so the menu is destroyed along with it.
        root.transform.SetParent(transform, false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 30;
        var rt = root.GetComponent<RectTransform>()!;
        var dim = EffectUi.Image(EffectUi.Stretched(rt, "Dim"), new Color(0.04f, 0.06f, 0.13f, 0.62f));
        // The backdrop takes the pointer itself, so presses beside the panel do not reach the UI
        // behind it.
        dim.raycastTarget = true;
        var panel = EffectUi.Image(EffectUi.Centred(rt, "Panel", new Vector2(0f, 0f), new Vector2(520f, 600f)), new Color(1f, 0.976f, 0.94f));
        panel.sprite = RoundedPanelSprite.Box(28);
        panel.type = ImageType.Sliced;
        var title = EffectUi.Label(EffectUi.Centred(panel.rectTransform, "Title", new Vector2(0f, 220f), new Vector2(460f, 80f)),
            Data.StaticLocalizedText.Shown(TitleKey), 52, new Color(0.17f, 0.19f, 0.25f), Color.clear);
        title.GetComponent<Outline>()!.enabled = false;
        // Button centres are 110 apart and each button is 88 high, which leaves gaps of 22;
        // another button needs a taller panel or closer spacing.
        AddButton(panel.rectTransform, ResumeKey, 95f, new Color(0.2f, 0.77f, 0.42f), Resume);
        AddButton(panel.rectTransform, SettingsKey, -15f, new Color(0.18f, 0.49f, 0.82f), OpenSettings);
        AddButton(panel.rectTransform, StageListKey, -125f, new Color(0.48f, 0.55f, 0.66f), OpenStageList);
        AddButton(panel.rectTransform, QuitKey, -235f, new Color(0.75f, 0.3f, 0.28f), Quit);
        return root;
    }

    /// <summary>
    /// The key serves both as the object's name and as the lookup for the shown text.
    /// </summary>
    private static void AddButton(RectTransform panel, string key, float y, Color colour, Action onClick)
    {
        var box = EffectUi.Image(EffectUi.Centred(panel, key, new Vector2(0f, y), new Vector2(400f, 88f)), colour);
        box.sprite = RoundedPanelSprite.Box(20);
        box.type = ImageType.Sliced;
        box.raycastTarget = true;
        var button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = box;
        button.onClick.AddListener(onClick);
        var label = EffectUi.Label(EffectUi.Stretched(box.rectTransform, "Label"), Data.StaticLocalizedText.Shown(key), 34, Color.white, Color.clear);
        // Relies on EffectUi.Label adding an Outline; the null-forgiving access would throw if
        // there were none.
        label.GetComponent<Outline>()!.enabled = false;
    }
}
