namespace Aerolune.Flight;

/// <summary>Keeps the balloon's body within a fixed distance of the shaft's middle, whatever pushed it.</summary>
public sealed class BalloonLimiter : MonoBehaviour
{
    public float widthLimit = 5f;

    protected override void LateUpdate()
    {
        var p = transform.position;
        var x = Mathf.Clamp(p.X, -widthLimit, widthLimit);
        if (x != p.X)
            transform.position = new Vector3(x, p.Y, p.Z);
    }
}
