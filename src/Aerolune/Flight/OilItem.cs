namespace Aerolune.Flight;

/// <summary>A pickup that refills the balloon's tank when the balloon flies into it.</summary>
public sealed class OilItem : MonoBehaviour
{
    private static readonly List<OilItem> enabledItems = new();

    public bool consumed;
    public float amount = 100f;

    /// <summary>The items switched on in the loaded scenes, in the order they came on (for the scripted pilot, without walking the scene).</summary>
    public static IReadOnlyList<OilItem> switchedOn => enabledItems;

    /// <summary>Raised when a balloon takes an item, with where the item was, for the pickup's burst and pop.</summary>
    public static event Action<Vector3>? collected;

    protected override void OnEnable() => enabledItems.Add(this);

    protected override void OnDisable() => enabledItems.Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        var balloon = other.gameObject.GetComponentInParent<HotairBalloon>();
        // During fever the item stays: it can still be collected once the fever ends.
        if (balloon is null || balloon.IsGameOver || consumed || balloon.InFeverGaugeNotEmpty)
            return;
        balloon.RefillOil(amount);
        consumed = true;
        collected?.Invoke(transform.position);
        Destroy(gameObject);
    }
}
