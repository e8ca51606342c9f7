using System.Globalization;
using System.Security.Cryptography;
using Aerolune.Persistence;

namespace Aerolune.Diagnostics;

/// <summary>
/// The installation's error device id, and the two ways out of an unreadable save: uploading the
/// damaged files to the document store ("/save") and restoring a save from a recovery code ("/recovery")
/// or a user save code (an incident document's upload code). Every path ends in a popup or a toast.
/// </summary>
public sealed partial class ErrorReporter : MonoBehaviour, ISaveIncidentReporter
{
    public const string ERROR_DEVICE_ID_KEY = "errorDeviceId";
    public const string Alphabet = "ACEFGHJKMNQRTUVWXY346";
    public const string WipeSlotsCode = "wipeslots";

    public static ErrorReporter? instance;

    protected override void Awake()
    {
        instance = this;
        SaveLoadManager.incidentReporter = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
        if (SaveLoadManager.incidentReporter == this)
            SaveLoadManager.incidentReporter = null;
    }

    /// <summary>Letters from the system's secure generator: ids are not play and must not draw from the game's saved generator.</summary>
    public static string RandomString(int length) => RandomNumberGenerator.GetString(Alphabet, length);

    public static string NewErrorPseudoId() => string.Format(CultureInfo.InvariantCulture, "E{0}-{1}", RandomString(3), RandomString(3));

    /// <summary>The stored id, or a new one; written back and saved on every call.</summary>
    public static string GetOrCreateErrorDeviceId()
    {
        var id = PlayerPrefs.GetString(ERROR_DEVICE_ID_KEY, "");
        if (string.IsNullOrEmpty(id))
            id = NewErrorPseudoId();
        PlayerPrefs.SetString(ERROR_DEVICE_ID_KEY, id);
        PlayerPrefs.Save();
        return id;
    }

    /// <summary>
    /// Writes restored save bytes as the slot after the current one, makes it current and starts afresh at
    /// "Splash". Bytes that are not a save record are refused before anything is written, so a bad recovery
    /// entry never replaces what the player still has.
    /// </summary>
    internal static bool TryRestoreSave(byte[] bytes)
    {
        if (!RestoredSave.IsSaveFile(bytes, out var why))
        {
            Debug.LogWarning("Recovery save data refused: " + why);
            return false;
        }
        Debug.LogFormat("Writing recovery save data {0} bytes", bytes.Length);
        SlotFileWriter.WriteAllBytes(SaveLoadManager.SaveFileName, bytes);
        SaveLoadManager.IncreaseSaveDataSlotAndWrite();
        SceneManager.LoadScene(Splash.SceneName);
        return true;
    }
}
