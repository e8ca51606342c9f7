/*
 * Sets up what cloud and sign-in steps touch, so that derived tests only arrange the data and
 * check results. A typical test sets the account values or writes a payload to the cloud file,
 * runs a step, then reads the popup, the progress message and the play log. Snapshot, taken before
 * and after, shows whether local files changed. The popup and progress message are built in the
 * constructor and must exist before a step tries to show something.
 */
using System.Buffers.Binary;
using System.Reflection;
using Aerolune.Account;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Platform;
using Aerolune.Records;
using Aerolune.Tests.Persistence.Support;
using Aerolune.UI;

namespace Aerolune.Tests.Platform;

/// <summary>
/// A loaded game on the desktop platform: the game services with an account summary, the shared
/// confirm popup and progress message, the shipped sheet in English, and the editor's cloud file.
/// </summary>
public abstract class PlatformTest : SaveTest
{
    protected PlatformTest()
    {
        (Spawner, PlayLog) = StartServices();
        Spawner.gameObject.AddComponent<ResourceManager>();
        Spawner.gameObject.AddComponent<TimeChecker>();
        Spawner.loadedAtLeastOnce = true;
        Popup = PopupProbe.Create();
        Progress = CreateProgressMessage();
    }

    protected BalloonSpawner Spawner { get; }

    protected BalloonLogManager PlayLog { get; }

    internal PopupProbe Popup { get; }

    protected ProgressMessage Progress { get; }

    protected static string CloudFile => PlatformSaveUtil.RemoteSaveFileForEditor;

    /// <summary>The account values, as the scene's configuration of the holder gives them.</summary>
    protected void SetAccount(int level, int gem, int riceRate)
    {
        // The fields are private, so they are set by reflection, and their names here must follow
        // any rename in BalloonSpawner.
        Field("lastBalloonLevel").SetValue(Spawner, level);
        Field("gem").SetValue(Spawner, gem);
        Field("riceGatheringAmountPerSec").SetValue(Spawner, riceRate);
    }

    /// <summary>A payload with the given summary values; null leaves the entry out.</summary>
    protected static Dictionary<string, byte[]> Payload(int? level = 1, int? levelExp = 1, int? gem = 0, int? riceRate = 0, long? saveDate = 638_000_000_000_000_000, byte[]? save = null)
    {
        // Unlike the summary values, a null save does not leave its entry out but puts in a valid
        // save. A test for a missing save has to remove the entry itself.
        var dict = new Dictionary<string, byte[]> { [SaveLoadManager.localSaveFileName] = save ?? ValidSave() };
        Add(dict, PlatformSaveUtil.ACCOUNT_LEVEL_KEY, level);
        Add(dict, PlatformSaveUtil.ACCOUNT_LEVEL_EXP_KEY, levelExp);
        Add(dict, PlatformSaveUtil.ACCOUNT_GEM_KEY, gem);
        Add(dict, PlatformSaveUtil.ACCOUNT_RICE_RATE_KEY, riceRate);
        // The date is stored as eight little-endian bytes of ticks, while the other summary values
        // take four.
        if (saveDate is long ticks)
        {
            var bytes = new byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(bytes, ticks);
            dict[PlatformSaveUtil.SAVE_DATE_KEY] = bytes;
        }
        return dict;
    }

    /// <summary>
    /// Replaces the whole cloud file, in the dictionary format the payload is stored in.
    /// </summary>
    protected static void WriteCloud(Dictionary<string, byte[]> payload) =>
        File.WriteAllBytes(CloudFile, NrbfDictionaries.StringToBytes.Serialize(payload));

    /// <summary>The data directory's files and their bytes, logs and settings aside, to see what a step changed.</summary>
    protected Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFiles(DataDirectory)
            .Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !Path.GetFileName(f).StartsWith(PlayerPrefs.FileName, StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));

    protected List<(BalloonLogEntry.Type Type, long Arg)> PlayLogEntries()
    {
        // Flushed first, so that entries still waiting to be written are included in the count and
        // the read.
        PlayLog.Flush();
        return PlayLog.Read(0, (int)PlayLog.Count()).Select(static e => ((BalloonLogEntry.Type)e.type, e.arg2)).ToList();
    }

    protected static string Text(string key) => Aerolune.Data.TextHelper.GetText(key);

    /// <summary>
    /// Writes the value as four little-endian bytes: level 3 becomes 03 00 00 00. Null adds no key
    /// at all, which is not the same as storing zero.
    /// </summary>
    private static void Add(Dictionary<string, byte[]> dict, string key, int? value)
    {
        if (value is not int v)
            return;
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, v);
        dict[key] = bytes;
    }

    /// <summary>
    /// An unknown name yields null, which the `!` does not check, so a wrong field name fails at
    /// the SetValue call.
    /// </summary>
    private static FieldInfo Field(string name) =>
        typeof(BalloonSpawner).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static ProgressMessage CreateProgressMessage()
    {
        var root = new GameObject("Progress Message");
        var canvas = root.AddComponent<Canvas>();
        // Starts closed, so a test that finds the message open knows that a step opened it.
        canvas.enabled = false;
        var subcanvas = root.AddComponent<Subcanvas>();
        var progress = root.AddComponent<ProgressMessage>();
        progress.subcanvas = subcanvas;
        progress.messageText = new GameObject("Message").AddComponent<Text>();
        // Code under test finds the progress message through this static field, so each new test
        // replaces the previous one.
        ProgressMessage.instance = progress;
        return progress;
    }
}
