namespace Aerolune.Platform;

/// <summary>The summary of one cloud save, read from the account entries of its payload.</summary>
public sealed class CloudMetadata
{
    /// <summary>No cloud save, or one that could not be read: every field -1.</summary>
    public static readonly CloudMetadata Invalid = new(-1, -1, BigInteger.MinusOne, BigInteger.MinusOne, -1);

    public CloudMetadata(int level, int levelExp, BigInteger gem, BigInteger riceRate, long saveDate)
    {
        this.level = level;
        this.levelExp = levelExp;
        this.gem = gem;
        this.riceRate = riceRate;
        this.saveDate = saveDate;
    }

    public int level { get; }

    public int levelExp { get; }

    public BigInteger gem { get; }

    public BigInteger riceRate { get; }

    /// <summary>Local date and time of the save, in ticks.</summary>
    public long saveDate { get; }

    /// <summary>A summary is usable when level, level experience and save date are all 0 or more; gem and rice rate do not count.</summary>
    public bool IsUsable => level >= 0 && levelExp >= 0 && saveDate >= 0;

    /// <summary>The summary of a payload dictionary; a missing entry reads as -1.</summary>
    public static CloudMetadata From(IReadOnlyDictionary<string, byte[]> dict) => new(
        PlatformSaveUtil.GetInt32FromRemoteSaveDict(dict, PlatformSaveUtil.ACCOUNT_LEVEL_KEY),
        PlatformSaveUtil.GetInt32FromRemoteSaveDict(dict, PlatformSaveUtil.ACCOUNT_LEVEL_EXP_KEY),
        PlatformSaveUtil.GetBigIntegerFromRemoteSaveDict(dict, PlatformSaveUtil.ACCOUNT_GEM_KEY),
        PlatformSaveUtil.GetBigIntegerFromRemoteSaveDict(dict, PlatformSaveUtil.ACCOUNT_RICE_RATE_KEY),
        PlatformSaveUtil.GetInt64FromRemoteSaveDict(dict, PlatformSaveUtil.SAVE_DATE_KEY));

    public override string ToString() =>
        FormattableString.Invariant($"level={level}, levelExp={levelExp}, gem={gem}, riceRate={riceRate}, saveDate={saveDate}");
}
