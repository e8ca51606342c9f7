namespace Aerolune.Persistence;

/// <summary>The last-saved time the editor platform's save result shows; this game keeps none.</summary>
public sealed class TimeChecker : MonoBehaviour
{
    public static TimeChecker? instance;

    public int GetLastSavedTimeTotalSeconds() => 1;

    protected override void Awake() => instance = this;
}
