namespace Aerolune.Engine.Rendering;

/// <summary>Which point of a world label sits at its transform.</summary>
public enum TextMeshAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
