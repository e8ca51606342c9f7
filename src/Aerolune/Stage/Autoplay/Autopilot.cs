using Aerolune.Flight;

namespace Aerolune.Stage.Autoplay;

/// <summary>
/// A simple scripted pilot: touches to start, holds the steering control and presses the steering
/// buttons towards the lowest oil item still above the balloon; spends a full fever gauge at once.
/// </summary>
public sealed class Autopilot : MonoBehaviour
{
    /// <summary>How far off the item's line the balloon may drift before the pilot steers.</summary>
    public float steerDeadZone = 0.4f;

    private HotairBalloon? flying;

    protected override void Update()
    {
        // Looked up again only when the balloon flown so far is gone (a new scene or a respawn).
        if (!IsAlive(flying) || !flying.gameObject.activeInHierarchy)
            flying = FindObjectOfType<HotairBalloon>();
        var balloon = flying;
        var control = balloon?.handleSlider;
        if (balloon is null || control is null || !control)
            return;
        if (balloon.IsTitleVisible)
            control.OnStartStage();
        control.Controlled = true;

        var body = balloon.balloon is { } b && b ? b.position : new Vector3(0f, balloon.Y, 0f);
        var target = NextOilItem(body);
        var dx = target is null ? -body.X : target.Value.X - body.X;
        control.RightButton = dx > steerDeadZone;
        control.LeftButton = dx < -steerDeadZone;

        if (balloon.CanStartFever)
            balloon.StartFever();
    }

    private static Vector3? NextOilItem(Vector3 from)
    {
        Vector3? best = null;
        var items = OilItem.switchedOn;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item || item.consumed)
                continue;
            var p = item.transform.position;
            if (p.Y < from.Y - 0.5f)
                continue;
            if (best is null || p.Y < best.Value.Y)
                best = p;
        }
        return best;
    }
}
