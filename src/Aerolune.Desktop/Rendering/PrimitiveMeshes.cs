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
        Add(PrimitiveType.Sphere, Raylib.GenMeshSphere(0.5f, 8, 12), Matrix4x4.Identity);
        // Raylib's cylinder stands on y = 0; the engine's is centred, 2 tall.
        Add(PrimitiveType.Cylinder, Raylib.GenMeshCylinder(0.5f, 2f, 14), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        // Raylib's plane lies in x-z; the quad stands in x-y facing the camera.
        Add(PrimitiveType.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        Add(PrimitiveType.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
    }

    public Mesh this[PrimitiveType type] => meshes[(int)type];

    /// <summary>The radius around the object's origin that holds the whole shape at unit scale.</summary>
    public static float BoundingRadius(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => 0.8661f,      // half the diagonal of the unit cube
        PrimitiveType.Sphere => 0.5f,
        PrimitiveType.Cylinder => 1.1181f,  // radius 0.5, half height 1
        PrimitiveType.Quad => 0.7072f,
        PrimitiveType.Plane => 7.0711f,     // 10 × 10
        _ => float.PositiveInfinity,
    };

    /// <summary>Half the sides of the box around the origin that holds the whole shape at unit scale (in the engine's axes).</summary>
    public static Vector3 BoundingHalfExtents(PrimitiveType type) => type switch
    {
        PrimitiveType.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveType.Quad => new Vector3(0.5f, 0.5f, 0f),
        PrimitiveType.Plane => new Vector3(5f, 0f, 5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>Shapes that enclose their inside, so from outside their back faces are always hidden.</summary>
    public static bool IsClosed(PrimitiveType type) => type is PrimitiveType.Cube or PrimitiveType.Sphere or PrimitiveType.Cylinder;

    /// <summary>Applied before the object's world matrix (row-vector order).</summary>
    public Matrix4x4 LocalAdjust(PrimitiveType type) => local[(int)type];

    private static unsafe void FlattenNormals(Mesh mesh)
    {
        // Raylib builds spheres and cylinders as separate triangles with smooth normals; give each
        // triangle its face's normal instead, so the shapes show facets.
        if (mesh.Indices != null || mesh.Normals == null)
            return;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var t = 0; t + 2 < mesh.VertexCount; t += 3)
        {
            var a = new Vector3(v[t * 3], v[t * 3 + 1], v[t * 3 + 2]);
            var b = new Vector3(v[t * 3 + 3], v[t * 3 + 4], v[t * 3 + 5]);
            var c = new Vector3(v[t * 3 + 6], v[t * 3 + 7], v[t * 3 + 8]);
            var face = Vector3.Cross(b - a, c - a);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                n[(t + k) * 3] = face.X;
                n[(t + k) * 3 + 1] = face.Y;
                n[(t + k) * 3 + 2] = face.Z;
            }
        }
        Raylib.UpdateMeshBuffer(mesh, 2, n, mesh.VertexCount * 3 * sizeof(float), 0);
    }

    private void Add(PrimitiveType type, Mesh mesh, Matrix4x4 adjust)
    {
        FlattenNormals(mesh);
        meshes[(int)type] = mesh;
        local[(int)type] = adjust;
    }

    public void Dispose()
    {
        foreach (var m in meshes)
            Raylib.UnloadMesh(m);
    }
}
