namespace Aerolune.Engine.Rendering;

/// <summary>Draws a primitive shape at its transform, lit and flat-shaded, in its material's colour.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.Cube;
}
