namespace Aerolune.Engine.UI;

/// <summary>
/// A minimal animation controller for UI pops. It knows two states: "Idle" (nothing moves) and "Appear"
/// (over <see cref="appearDuration"/> seconds the rectangle scales from <see cref="appearStartScale"/>
/// past 1 and back, and a canvas group on the object fades in). A trigger plays the state of the same
/// name once and is used up; a trigger with no such state waits, as the usual controller keeps it.
/// Runs on unscaled time by default, so a popup still pops while the game is paused.
/// </summary>
public class Animator : MonoBehaviour
{
    public const string IdleState = "Idle";
    public const string AppearState = "Appear";

    public float appearDuration = 0.2f;

    public float appearStartScale = 0.8f;

    /// <summary>How far past full size the pop overshoots.</summary>
    public float appearOvershoot = 1.05f;

    public bool useUnscaledTime = true;

    /// <summary>The speed multiplier of playback.</summary>
    public float speed = 1f;

    private readonly HashSet<string> triggers = new();
    private readonly Dictionary<string, float> floats = new();
    private string currentState = IdleState;
    private float stateTime;
    private Vector3 baseScale = Vector3.One;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>Starts a currentState from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        if (!HasState(stateName))
        {
            Debug.LogWarning($"Animator on {name} has no currentState {stateName}.");
            return;
        }
        if (currentState == AppearState)
            transform.localScale = baseScale;
        else
            baseScale = transform.localScale;
        currentState = stateName;
        stateTime = 0f;
        Apply();
    }

    public bool HasState(string stateName) => stateName is IdleState or AppearState;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var length = Length(currentState);
        return new AnimatorStateInfo(currentState, length, length > 0f ? stateTime / length : 1f);
    }

    protected internal override void OnDisable()
    {
        // A pop cut short leaves the popup at its resting size.
        if (currentState == AppearState)
        {
            stateTime = Length(currentState);
            Apply();
            currentState = IdleState;
        }
    }

    // After every Update, as the usual animation step runs: a trigger set in Update pops the same frame.
    protected internal override void LateUpdate()
    {
        foreach (var trigger in triggers.ToArray())
        {
            if (!HasState(trigger))
                continue;
            triggers.Remove(trigger);
            Play(trigger);
        }
        if (currentState == IdleState)
            return;
        stateTime += (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Apply();
        if (stateTime >= Length(currentState))
            currentState = IdleState;
    }

    private float Length(string stateName) => stateName == AppearState ? appearDuration : 0f;

    private void Apply()
    {
        if (currentState != AppearState)
            return;
        var t = appearDuration > 0f ? Math.Clamp(stateTime / appearDuration, 0f, 1f) : 1f;
        // Up to the overshoot over the first 60 %, then settle at full size.
        var k = t < 0.6f
            ? appearStartScale + (appearOvershoot - appearStartScale) * (t / 0.6f)
            : appearOvershoot + (1f - appearOvershoot) * ((t - 0.6f) / 0.4f);
        transform.localScale = baseScale * k;
        if (GetComponent<CanvasGroup>() is { } group)
            group.alpha = Math.Min(1f, t / 0.5f);
    }
}
