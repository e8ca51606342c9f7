namespace Aerolune.Engine.Rendering;

/// <summary>A stored point of a trail and when it was laid down.</summary>
public readonly record struct TrailPoint(Vector3 position, float birth);
