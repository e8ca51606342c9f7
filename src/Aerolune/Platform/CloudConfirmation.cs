using Aerolune.Data;

namespace Aerolune.Platform;

/// <summary>
/// The confirmation texts of the two cloud steps, with their ten values: the cloud save's summary
/// in {1} to {4}, the local values in {6} to {8} (save only) and the current time in {9}.
/// </summary>
public static class CloudConfirmation
{
    private const string Unknown = "???";

    public static string LoadText(CloudMetadata m) =>
        TextHelper.GetText("platform_load_confirm_popup", Values(m, 0, 0, 0));

    public static string SaveText(CloudMetadata m, AccountSummary local) =>
        TextHelper.GetText("platform_save_confirm_popup",
            Values(m, LocalizedTextUtil.Postfixed(local.accountLevelExp), LocalizedTextUtil.Postfixed(local.accountGem), LocalizedTextUtil.Postfixed(local.accountRiceRate)));

    public static object?[] Values(CloudMetadata m, object localExp, object localGem, object localRiceRate) =>
    [
        0,
        LocalizedTextUtil.Postfixed(m.levelExp),
        Amount(m.gem),
        Amount(m.riceRate),
        SaveDate(m.saveDate),
        0,
        localExp,
        localGem,
        localRiceRate,
        DateTime.Now,
    ];

    private static string Amount(BigInteger value) => value >= 0 ? LocalizedTextUtil.Postfixed(value) : Unknown;

    // Ticks past the calendar's end come only from a foreign payload; they show as unknown instead of failing the step.
    private static object SaveDate(long ticks) =>
        ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks) : Unknown;
}
