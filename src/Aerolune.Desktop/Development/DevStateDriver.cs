using Aerolune.Flight;

namespace Aerolune.Desktop.Development;

/// <summary>
/// Development switch: once a stage has been flying for <see cref="delay"/> seconds, puts its balloon
/// in the asked state, once per scene load. Lives across loads beside the scripted pilot.
/// </summary>
internal sealed class DevStateDriver : MonoBehaviour
{
    public DevState wanted;
    public float delay = 1.5f;

    private HotairBalloon? applied;

    protected override void Update()
    {
        var balloon = FindObjectOfType<HotairBalloon>();
        if (wanted == DevState.Dry && balloon is not null && ReferenceEquals(balloon, applied))
        {
            // Held dry but short of failing, so the vignette can be looked at for as long as needed.
            balloon.RemainOilAmount = 0f;
            balloon.zeroOilDuration = Math.Min(balloon.zeroOilDuration, balloon.zeroOilThreshold * 0.6f);
        }
        if (wanted == DevState.Ready && balloon is not null && balloon.IsTitleVisible)
            balloon.handleSlider?.OnStartStage(); // no pilot may fly it: spending the fever is the player's to do
        if (balloon is null || ReferenceEquals(balloon, applied) || balloon.IsTitleVisible || balloon.StageElapsedTime < delay)
            return;
        applied = balloon;
        Debug.Log($"Development state: {wanted}");
        switch (wanted)
        {
            case DevState.Dry:
                // Past the free oil at the start, so the tank stays empty.
                balloon.stageElapsedTime = Math.Max(balloon.stageElapsedTime, balloon.freeOilOnStartDuration);
                balloon.RemainOilAmount = 0f;
                break;
            case DevState.Fever:
                balloon.IncreaseFeverGauge(balloon.feverGaugeMax);
                balloon.StartFever();
                break;
            case DevState.Ready:
                balloon.IncreaseFeverGauge(balloon.feverGaugeMax);
                break;
            case DevState.Fail:
                balloon.DieImmediately();
                break;
            case DevState.Pause:
                FindObjectOfType<Aerolune.Stage.PauseMenu>()?.Open();
                break;
            case DevState.Finish:
                if (FindObjectOfType<Aerolune.Stage.FinishLine>() is { } finish && balloon.balloonRb is { } body)
                {
                    // Every part moves by the same step, so the joints between them stay as they were.
                    var step = new Vector3(0f, finish.transform.position.Y - 8f - body.position.Y, 0f);
                    foreach (var part in balloon.GetComponentsInChildren<Rigidbody>())
                        part.position += step;
                }
                break;
        }
    }
}
