namespace Aerolune.Engine.Rendering;

/// <summary>The shapes a mesh renderer draws: a unit cube, a sphere of diameter 1, a cylinder 1 wide and 2 tall, a 1 x 1 quad in the x-y plane, a 10 x 10 plane in the x-z plane.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Quad,
    Plane,
}
