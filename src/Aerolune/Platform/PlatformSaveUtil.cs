using System.Buffers.Binary;
using Aerolune.Persistence;
using Aerolune.Records;

namespace Aerolune.Platform;

/// <summary>
/// The cloud payload and the helpers both cloud flows share: building and reading the payload (here),
/// the popups and the sign-in retry (PlatformSaveUtil.Popups.cs), writing loaded files back
/// (PlatformSaveUtil.Restore.cs) and the corrupt-save report upload (PlatformSaveUtil.Report.cs).
/// </summary>
public static partial class PlatformSaveUtil
{
    /// <summary>The cloud save slot's name, and the editor's stand-in file.</summary>
    public const string remoteSaveFileName = "default-remote-save";

    public const string ACCOUNT_LEVEL_KEY = "__accountLevel";
    public const string ACCOUNT_LEVEL_EXP_KEY = "__accountLevelExp";
    public const string ACCOUNT_GEM_KEY = "__accountGem";
    public const string ACCOUNT_RICE_RATE_KEY = "__accountRiceRate";
    public const string SAVE_DATE_KEY = "__saveDate";

    /// <summary>The editor's cloud: a file in the data directory.</summary>
    public static string RemoteSaveFileForEditor => Application.persistentDataPath + "/" + remoteSaveFileName;

    /// <summary>
    /// The current slot's save file under the name of slot 0 and the five account values, as one
    /// string-to-bytes dictionary in the platform serializer's form. A missing save file throws.
    /// </summary>
    public static byte[] SerializeSaveData()
    {
        var key = SaveLoadManager.GetSaveLoadFileNameOnly(0);
        var path = SaveLoadManager.LoadFileName;
        Debug.Log("Saving '" + path + "' to a dict key '" + key + "'");
        var account = AccountSummary.Current();
        var dict = new Dictionary<string, byte[]>
        {
            [key] = File.ReadAllBytes(path),
            [ACCOUNT_LEVEL_KEY] = Int32Bytes(account.accountLevel),
            [ACCOUNT_LEVEL_EXP_KEY] = Int32Bytes(account.accountLevelExp),
            [ACCOUNT_GEM_KEY] = Int32Bytes(account.accountGem),
            [ACCOUNT_RICE_RATE_KEY] = Int32Bytes(account.accountRiceRate),
            [SAVE_DATE_KEY] = Int64Bytes(DateTime.Now.Ticks),
        };
        return NrbfDictionaries.StringToBytes.Serialize(dict);
    }

    /// <summary>
    /// The payload's dictionary, or null when the stream holds another object. A malformed stream
    /// throws <see cref="NrbfFormatException"/>; the stream's own type names are never instantiated.
    /// </summary>
    public static Dictionary<string, byte[]>? DeserializeSaveData(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return NrbfDictionaries.StringToBytes.TryDeserialize(bytes);
    }

    /// <summary>The first 4 bytes of the entry as little-endian int32; -1 when it is missing or too short.</summary>
    public static int GetInt32FromRemoteSaveDict(IReadOnlyDictionary<string, byte[]> dict, string key) =>
        dict.TryGetValue(key, out var value) && value.Length >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(value) : -1;

    /// <summary>The first 8 bytes of the entry as little-endian int64; -1 when it is missing or too short.</summary>
    public static long GetInt64FromRemoteSaveDict(IReadOnlyDictionary<string, byte[]> dict, string key) =>
        dict.TryGetValue(key, out var value) && value.Length >= 8 ? BinaryPrimitives.ReadInt64LittleEndian(value) : -1;

    /// <summary>The whole entry as a little-endian two's-complement integer; -1 when it is missing.</summary>
    public static BigInteger GetBigIntegerFromRemoteSaveDict(IReadOnlyDictionary<string, byte[]> dict, string key) =>
        dict.TryGetValue(key, out var value) ? new BigInteger(value, isUnsigned: false, isBigEndian: false) : BigInteger.MinusOne;

    public static void LogCloudLoadSaveError(string message) => Debug.LogError(message);

    private static byte[] Int32Bytes(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }

    private static byte[] Int64Bytes(long value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        return bytes;
    }
}
