namespace Aerolune.Platform;

/// <summary>Whether a cloud step keeps progress or rolls it back. Equal values are no rollback either way.</summary>
public static class CloudComparison
{
    /// <summary>Loading keeps progress when the cloud is at least as far along in every value.</summary>
    public static bool LoadKeepsProgress(CloudMetadata cloud, AccountSummary local) =>
        cloud.level >= local.accountLevel
        && cloud.levelExp >= local.accountLevelExp
        && cloud.gem >= local.accountGem
        && cloud.riceRate >= local.accountRiceRate;

    /// <summary>Saving keeps progress when the local game is at least as far along in every value.</summary>
    public static bool SaveKeepsProgress(CloudMetadata cloud, AccountSummary local) =>
        local.accountLevel >= cloud.level
        && local.accountLevelExp >= cloud.levelExp
        && cloud.gem <= local.accountGem
        && cloud.riceRate <= local.accountRiceRate;
}
