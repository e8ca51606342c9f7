using Aerolune.Account;

namespace Aerolune.Persistence;

/// <summary>
/// The first scene's component: it creates the objects that outlive scene loads (the game services
/// and the persistent interface, once per process), loads the save into the shared account holder and
/// moves on to "Bootstrap". When the load ends in a critical error or an update notice, the player
/// stays here with its popups. Loading "Splash" again (after a cloud load, a recovery or a data update)
/// runs the load afresh with the files now on disk.
/// </summary>
public sealed class Splash : MonoBehaviour
{
    public const string SceneName = "Splash";
    public const string NextSceneName = "Bootstrap";

    /// <summary>The account holder, play log, error reporter and save-on-pause: one copy for the process.</summary>
    public string gameServicesTemplate = "Persistence/Game Services";

    /// <summary>The wait ring; hidden when loading stops at a popup, since nothing is being waited for then.</summary>
    public GameObject? waitIndicator;

    private static GameObject? gameServices;

    /// <summary>True once the load let the player on; false while a popup holds them here.</summary>
    public bool loaded { get; private set; }

    protected override void Awake()
    {
        gameServices = EnsurePersistent(gameServices, gameServicesTemplate);
        UI.PersistentUi.Create();
    }

    protected override void Start()
    {
        var spawner = BalloonSpawner.instance;
        if (!IsAlive(spawner))
        {
            Debug.LogError("There is no account holder to load the save into; the game stays on the splash.");
            waitIndicator?.SetActive(false);
            return;
        }
        // A fresh load decides again whether saving is safe.
        spawner.loadedAtLeastOnce = false;
        SaveLoadManager.Load(spawner);
        loaded = spawner.loadedAtLeastOnce;
        if (loaded)
        {
            FindObjectOfType<UI.SplashCurtain>()?.HoldOverNextScene();
            SceneManager.LoadScene(NextSceneName);
        }
        else
            waitIndicator?.SetActive(false);
    }

    private static GameObject? EnsurePersistent(GameObject? existing, string templatePath)
    {
        if (IsAlive(existing) || string.IsNullOrEmpty(templatePath))
            return existing;
        var template = Resources.Load(templatePath);
        if (template == null)
        {
            Debug.LogWarning($"The splash found no template '{templatePath}'.");
            return null;
        }
        var copy = Object.Instantiate(template);
        copy.name = template.name;
        Object.DontDestroyOnLoad(copy);
        return copy;
    }

    // Engine objects that were destroyed compare as false, not as null.

    /// <summary>Forgets the persistent objects, as a fresh process would start (tests).</summary>
    internal static void ResetProcessState()
    {
        gameServices = null;
    }
}
