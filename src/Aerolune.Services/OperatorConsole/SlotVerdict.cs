/*
 * Judges a slot's bytes in steps: no file, an unreadable record, then the save version against
 * SaveLoadManager.LatestVersion. The first two return early without members; after that the
 * members are listed whatever the version says.
 */
using System.Globalization;
using Aerolune.Persistence;
using Aerolune.Services.Operator;

namespace Aerolune.Services.OperatorConsole;

/// <summary>Whether the game's load would take a slot's file, judged as the load does: readable record, then version.</summary>
public static class SlotVerdict
{
    public static IncidentSlot Of(string name, byte[] bytes)
    {
        if (bytes.Length == 0)
            return new IncidentSlot(name, bytes, false, "fails: no save file was uploaded for this slot", []);
        var (save, problem) = SaveSlotReport.Read(bytes);
        if (save is null)
            return new IncidentSlot(name, bytes, false, "fails: " + problem, []);
        var members = SaveSlotReport.Members(save);
        var version = save.version.ToInt();
        string verdict;
        // Cases run in order and the first match decides. If LatestVersion is 2, version 0 fails,
        // 1 loads by upgrade, 2 loads and 3 fails. If it is 3, versions 1 and 2 both reach the
        // last case and fail.
        if (version < 1)
            verdict = string.Format(CultureInfo.InvariantCulture, "fails: save version {0} is below 1, which the game skips", version);
        else if (version > SaveLoadManager.LatestVersion)
            verdict = string.Format(CultureInfo.InvariantCulture, "fails: save version {0} is newer than this game reads ({1})", version, SaveLoadManager.LatestVersion);
        else if (version == SaveLoadManager.LatestVersion)
            verdict = string.Format(CultureInfo.InvariantCulture, "loads: save version {0}", version);
        else if (version == SaveLoadManager.LatestVersion - 1 && version == 1)
            verdict = string.Format(CultureInfo.InvariantCulture, "loads: save version 1, upgraded to {0}", SaveLoadManager.LatestVersion); // the load upgrades version 1 by one step
        else
            verdict = string.Format(CultureInfo.InvariantCulture, "fails: save version {0} does not match the game's version {1}", version, SaveLoadManager.LatestVersion);
        // The flag is read from the verdict's first word, so a verdict for a loadable save must
        // begin with "loads".
        return new IncidentSlot(name, bytes, verdict.StartsWith("loads", StringComparison.Ordinal), verdict, members);
    }
}
