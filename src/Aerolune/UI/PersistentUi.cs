namespace Aerolune.UI;

/// <summary>
/// The part of the interface that survives scene loads: the shared popups, the toast, the progress
/// message and the singleton registry, from the template "UI/Persistent UI". Made once at start-up;
/// every scene reaches its parts through their <c>instance</c>.
/// </summary>
public static class PersistentUi
{
    public const string TemplatePath = "UI/Persistent UI";

    private static GameObject? root;

    /// <summary>The persistent interface, made from its template on the first call.</summary>
    public static GameObject Create()
    {
        if (Object.IsAlive(root))
            return root;
        var template = Resources.LoadOrThrow(TemplatePath);
        var made = Object.Instantiate(template);
        made.name = template.name;
        Object.DontDestroyOnLoad(made);
        root = made;
        MasterVolume.Apply();
        return made;
    }

    /// <summary>Places the settings button on <paramref name="canvas"/>, as a scene does that wants one.</summary>
    public static SettingsButton AddSettingsButton(Transform canvas)
    {
        var button = Object.Instantiate(Resources.LoadOrThrow(SettingsButton.TemplatePath), canvas);
        button.name = "Settings Button";
        return button.GetComponent<SettingsButton>()!;
    }
}
