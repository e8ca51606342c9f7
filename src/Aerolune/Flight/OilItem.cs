namespace Aerolune.Flight;

/// <summary>A pickup that refills the balloon's tank when the balloon flies into it.</summary>
public sealed class OilItem : MonoBehaviour
{
    public bool consumed;
    public float amount = 100f;

    protected override void OnTriggerEnter(Collider other)
    {
        var balloon = other.gameObject.GetComponentInParent<HotairBalloon>();
        // During fever the item stays: it can still be collected once the fever ends.
        if (balloon is null || balloon.IsGameOver || consumed || balloon.InFeverGaugeNotEmpty)
            return;
        balloon.RefillOil(amount);
        consumed = true;
        Destroy(gameObject);
    }
}
