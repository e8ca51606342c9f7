namespace Aerolune.Engine.Rendering;

/// <summary>Builds game objects that show one primitive shape.</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshRenderer>().primitive = type;
        return go;
    }
}
