namespace Aerolune.Flight;

/// <summary>Keeps the oil sprite on the balloon facing the camera.</summary>
public sealed class BalloonOilSprite : MonoBehaviour
{
    public Transform? cam;

    protected override void Awake() => cam = Camera.main?.transform;

    protected override void LateUpdate()
    {
        if (IsAlive(cam))
            transform.LookAt(cam);
    }
}
