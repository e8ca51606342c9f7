namespace Aerolune.Data;

/// <summary>
/// Holds the game data sheet and the display language. The sheet is loaded once per process by the
/// first holder that awakes and is shared through <see cref="dataSet"/> across scene loads.
/// </summary>
public sealed class Data : MonoBehaviour
{
    /// <summary>The shared holder, published by the persistent scene's singleton registry.</summary>
    public static Data? instance;

    /// <summary>The loaded sheet; null until loaded, and null for good when the built-in sheet cannot be read.</summary>
    public static DataSet? dataSet;

    public BalloonLanguageCode CurrentLanguageCode = BalloonLanguageCode.Ko;

    /// <summary>Writes counts in myriad units for East Asian languages; set in the scene only.</summary>
    public bool IsBigNumberNotationOn;

    protected override void Awake()
    {
        ChangeLanguageBySystemLanguage();
        if (dataSet == null)
            LoadBuiltInSheet();
    }

    /// <summary>Korean devices show the Korean dictionary, every other device the English one.</summary>
    public void ChangeLanguageBySystemLanguage() => CurrentLanguageCode = LanguageFor(Application.systemLanguage);

    public static BalloonLanguageCode LanguageFor(SystemLanguage systemLanguage) =>
        systemLanguage == SystemLanguage.Korean ? BalloonLanguageCode.Ko : BalloonLanguageCode.En;

    /// <summary>
    /// Drops any downloaded sheet and reads the built-in one. A failure propagates and ends the
    /// awake step (the engine logs it); <see cref="dataSet"/> then stays null and texts show their references.
    /// </summary>
    private static void LoadBuiltInSheet()
    {
        BuiltInSheet.DeleteAllCaches();
        using var stream = BuiltInSheet.OpenStream();
        dataSet = DataSetSerializer.Deserialize(stream);
    }

    /// <summary>Forgets the loaded sheet and the holder, as a fresh process would start.</summary>
    internal static void Reset()
    {
        instance = null;
        dataSet = null;
    }
}
