using Aerolune.Persistence.Nrbf;

namespace Aerolune.Diagnostics;

/// <summary>Checks that bytes handed out for a restore are a save file this game's loader can read.</summary>
public static class RestoredSave
{
    public static bool IsSaveFile(byte[] bytes, out string why)
    {
        try
        {
            var record = SaveDataSerializer.TryDeserialize(bytes);
            if (record is null)
            {
                why = "the data holds no save record";
                return false;
            }
            if (record.version < 1)
            {
                why = $"the save record has version {record.version}";
                return false;
            }
            why = "";
            return true;
        }
        catch (Exception e)
        {
            why = "the data is not a save file (" + e.Message + ")";
            return false;
        }
    }
}
