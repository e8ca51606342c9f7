using Aerolune.Flight;

namespace Aerolune.Stage;

/// <summary>
/// A trigger volume that pushes the balloon along its own right direction while the balloon is inside.
/// A limited region (<see cref="maxCapacity"/> above 0) drains while balloon colliders stay in it, stops
/// pushing when empty, and recharges only once every balloon collider has left; its two-bar gauge shows
/// what is left. The push itself is added by the balloon, to which the region adds or removes itself.
/// </summary>
public sealed class WindRegion : MonoBehaviour, IStageContentCheck
{
    public float windPower = 1f;
    /// <summary>0 makes the region unlimited.</summary>
    public float maxCapacity;
    public float capacity;
    public float dissipationRate = 10f;
    public float rechargeRate = 10f;
    /// <summary>The gauge's background bar; its local x scale is the gauge's full length.</summary>
    public Transform? gaugeRed;
    public Transform? gaugeGreen;
    /// <summary>How many of the balloon's colliders are inside.</summary>
    public int enteredCount;

    // The balloon colliders counted in, so that one destroyed inside (a replaced balloon) still leaves.
    [NonSerializedField] private readonly HashSet<Collider> inside = new();

    public float Power => windPower;

    /// <summary>Turning the region's object turns its wind.</summary>
    public Vector3 WindForce => windPower * transform.right;

    public float CapacityRatio => capacity / maxCapacity;

    public bool IsUnlimited => maxCapacity == 0f;

    /// <summary>
    /// The fill the region's plane and fan show: the capacity ratio, and full for an unlimited region
    /// (whose ratio would divide by zero).
    /// </summary>
    public float DisplayRatio => IsUnlimited ? 1f : CapacityRatio;

    protected override void OnTriggerEnter(Collider other)
    {
        var balloon = BalloonOf(other);
        if (balloon is null || !inside.Add(other))
            return;
        enteredCount++;
        if (IsUnlimited || capacity > 0f)
            balloon.AddWindForce(this);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsUnlimited)
            return;
        var balloon = BalloonOf(other);
        if (balloon is null)
            return;
        capacity = Mathf.Clamp(capacity - dissipationRate * Time.fixedDeltaTime, 0f, maxCapacity);
        if (capacity <= 0f)
            balloon.RemoveWindForce(this);
    }

    /// <summary>
    /// Stops the push at once, even while other balloon colliders are still inside. A collider destroyed
    /// inside leaves too; one leaving while its balloon's game is over is not counted.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other)
        {
            if (inside.Remove(other))
                enteredCount--;
            return;
        }
        var balloon = BalloonOf(other);
        if (balloon is null)
            return;
        if (inside.Remove(other))
            enteredCount--;
        balloon.RemoveWindForce(this);
    }

    protected override void Update()
    {
        var limited = !IsUnlimited;
        if (IsAlive(gaugeRed) && gaugeRed.gameObject.activeSelf != limited)
            gaugeRed.gameObject.SetActive(limited);
        if (IsAlive(gaugeGreen) && gaugeGreen.gameObject.activeSelf != limited)
            gaugeGreen.gameObject.SetActive(limited);
        if (!limited)
            return;
        if (enteredCount == 0)
            capacity = Mathf.Clamp(capacity + rechargeRate * Time.deltaTime, 0f, maxCapacity);
        if (IsAlive(gaugeGreen))
        {
            var full = IsAlive(gaugeRed) ? gaugeRed.localScale.X : 1f;
            var scale = gaugeGreen.localScale;
            gaugeGreen.localScale = new Vector3(Mathf.Clamp01(capacity / maxCapacity) * full, scale.Y, scale.Z);
        }
    }

    public IReadOnlyList<string> Validate()
    {
        var problems = new ContentProblems(this);
        if (!float.IsFinite(windPower))
            problems.Add($"windPower is {ContentProblems.Text(windPower)}, not a number");
        else if (windPower == 0f)
            problems.Add("windPower is 0, so the region pushes nothing");
        problems.NotNegative(maxCapacity, "maxCapacity");
        problems.NotNegative(capacity, "capacity");
        problems.NotNegative(dissipationRate, "dissipationRate");
        problems.NotNegative(rechargeRate, "rechargeRate");
        if (maxCapacity > 0f && capacity > maxCapacity)
            problems.Add($"capacity {ContentProblems.Text(capacity)} is more than maxCapacity {ContentProblems.Text(maxCapacity)}");
        if (maxCapacity > 0f && dissipationRate == 0f)
            problems.Add("dissipationRate is 0, so the limited region never drains");
        if (maxCapacity > 0f && rechargeRate == 0f)
            problems.Add("rechargeRate is 0, so the limited region never recharges");
        if (enteredCount != 0)
            problems.Add($"enteredCount is {enteredCount}; it counts balloon colliders at play and starts at 0");
        if (GetComponents<Collider>().All(c => !c.isTrigger))
            problems.Add("has no trigger collider, so the balloon can never enter it");
        return problems.List;
    }

    /// <summary>The balloon a collider belongs to, unless there is none or its game is over.</summary>
    private static HotairBalloon? BalloonOf(Collider other)
    {
        var balloon = other.gameObject.GetComponentInParent<HotairBalloon>();
        return balloon is null || balloon.IsGameOver ? null : balloon;
    }
}
