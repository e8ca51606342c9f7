namespace Aerolune.Engine.Rendering;

/// <summary>A stored point of a trail and when it was laid down.</summary>
internal readonly record struct TrailPoint(Vector3 position, float birth);
