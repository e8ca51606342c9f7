using Aerolune.Flight;

namespace Aerolune.Stage;

/// <summary>What every obstacle needs of a contact: the balloon it came from and the way to knock it.</summary>
internal static class ObstacleKnock
{
    /// <summary>The balloon on the touching object or one of its parents, unless there is none or its game is over.</summary>
    public static HotairBalloon? PlayingBalloon(Collision collision)
    {
        var balloon = collision.gameObject.GetComponentInParent<HotairBalloon>();
        return balloon is null || balloon.IsGameOver ? null : balloon;
    }

    /// <summary>
    /// From the first contact point towards the balloon part that was hit, as a unit vector. A contact
    /// without points (or one at the part's very centre) falls back to the way from the obstacle's centre.
    /// </summary>
    public static Vector3 Direction(Collision collision, Transform obstacle)
    {
        var part = collision.transform.position;
        var away = collision.contactCount > 0 ? part - collision.GetContact(0).point : Vector3.Zero;
        if (away.LengthSquared() < 1e-12f)
            away = part - obstacle.position;
        return away.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(away);
    }
}
