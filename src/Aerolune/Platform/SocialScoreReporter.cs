using System.Collections;
using Aerolune.Account;

namespace Aerolune.Platform;

/// <summary>
/// Reports leaderboard scores through a throttled queue: every 3 seconds a pass sends what waits, one
/// score a second, and a value the service has accepted in this run is never sent again. Scores made
/// in cheat mode are never queued.
/// </summary>
public sealed class SocialScoreReporter : MonoBehaviour
{
    public static SocialScoreReporter? instance;

    /// <summary>Set once the cheat-mode notice has been logged.</summary>
    public static bool notifyCheatModeOnlyOnce;

    public float passInterval = 3f;
    public float entryInterval = 1f;

    /// <summary>Leaderboard id → latest value waiting to be reported.</summary>
    public readonly Dictionary<string, long> queuedScoreDict = new();

    /// <summary>Leaderboard id → last value the service accepted in this run.</summary>
    public readonly Dictionary<string, long> successfullyReportedScoreDict = new();

    // This build reports scores, so the reporter registers itself.
    protected override void Awake() => instance = this;

    protected override void Start() => StartCoroutine(ReportQueuedScores());

    public void QueueScore(string key, long value, string desc)
    {
        if (successfullyReportedScoreDict.TryGetValue(key, out var reported) && reported == value)
            return;
        if (BalloonSpawner.instance is { cheatMode: true })
        {
            if (notifyCheatModeOnlyOnce)
                return;
            Debug.Log("### Cheat Mode was turned on (notified only at the first time)");
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ReportScore: {0}: {1} ({2})", key, value, desc));
            notifyCheatModeOnlyOnce = true;
            return;
        }
        queuedScoreDict[key] = value;
    }

    private IEnumerator ReportQueuedScores()
    {
        while (true)
        {
            yield return new WaitForSeconds(passInterval);
            var pass = queuedScoreDict.ToList();
            foreach (var (key, value) in pass)
            {
                Debug.LogFormat("ReportScore: {0}: {1}", key, value);
                if (Platform.IsEditor)
                {
                    Debug.LogFormat("ReportScore: {0}: {1} result: EDITOR MODE", key, value);
                    successfullyReportedScoreDict[key] = value;
                }
                else
                {
                    Social.Active.ReportScore(value, key, ok =>
                    {
                        Debug.LogFormat("ReportScore: {0}: {1} result: {2}", key, value, ok);
                        if (ok)
                            successfullyReportedScoreDict[key] = value;
                    });
                }
                yield return new WaitForSeconds(entryInterval);
            }
            // A newer value queued while the pass ran waits for the next pass.
            foreach (var (key, value) in pass)
            {
                if (queuedScoreDict.TryGetValue(key, out var waiting) && waiting == value)
                    queuedScoreDict.Remove(key);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
