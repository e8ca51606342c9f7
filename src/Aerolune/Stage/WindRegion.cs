namespace Aerolune.Stage;

/// <summary>A volume that pushes the balloon while it is inside. Only its push is defined so far.</summary>
public sealed class WindRegion : MonoBehaviour
{
    /// <summary>Added to the balloon's velocity in every physics step it spends inside.</summary>
    public Vector3 windForce;

    public Vector3 WindForce => windForce;
}
