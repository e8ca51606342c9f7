namespace Aerolune.Flight;

/// <summary>During fever, obstacles held in place that the balloon touches are set loose and removed shortly after.</summary>
public sealed class FeverInvincible : MonoBehaviour
{
    private const float RemoveDelay = 3f;

    public HotairBalloon? balloon;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (balloon is null || !balloon || !balloon.InFeverGaugeNotEmpty)
            return;
        var other = collision.gameObject;
        if (!other)
            return;
        var body = other.GetComponent<Rigidbody>();
        if (body is null || !body.isKinematic)
            return;
        body.isKinematic = false;
        Destroy(other, RemoveDelay);
    }
}
