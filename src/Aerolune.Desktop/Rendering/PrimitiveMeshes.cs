using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>The GPU meshes of the primitive shapes, sized as the engine defines them, with the local adjustment each needs.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] meshes = new Mesh[Enum.GetValues<PrimitiveType>().Length];
    private readonly Matrix4x4[] local = new Matrix4x4[Enum.GetValues<PrimitiveType>().Length];

    public PrimitiveMeshes()
    {
        Add(PrimitiveType.Cube, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Add(PrimitiveType.Sphere, Raylib.GenMeshSphere(0.5f, 10, 14), Matrix4x4.Identity);
        // Raylib's cylinder stands on y = 0; the engine's is centred, 2 tall.
        Add(PrimitiveType.Cylinder, Raylib.GenMeshCylinder(0.5f, 2f, 14), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        // Raylib's plane lies in x-z; the quad stands in x-y facing the camera.
        Add(PrimitiveType.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        Add(PrimitiveType.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
    }

    public Mesh this[PrimitiveType type] => meshes[(int)type];

    /// <summary>Applied before the object's world matrix (row-vector order).</summary>
    public Matrix4x4 LocalAdjust(PrimitiveType type) => local[(int)type];

    private void Add(PrimitiveType type, Mesh mesh, Matrix4x4 adjust)
    {
        meshes[(int)type] = mesh;
        local[(int)type] = adjust;
    }

    public void Dispose()
    {
        foreach (var m in meshes)
            Raylib.UnloadMesh(m);
    }
}
