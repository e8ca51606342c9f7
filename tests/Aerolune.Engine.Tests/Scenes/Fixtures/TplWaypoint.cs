/*
 * Supplies a serializable struct, the element type of TplProbe.waypoints.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

[Serializable]
public struct TplWaypoint
{
    public Vector3 position;
    public float wait;
}
