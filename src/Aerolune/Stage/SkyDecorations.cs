using StageRoot = Aerolune.Stage.Stage;

namespace Aerolune.Stage;

/// <summary>
/// Scenery that makes a climb readable: a meadow and a few trees at the start, and soft low-poly
/// clouds at varying heights and depths up the whole course, all behind the flight lane. Built once
/// per stage from its own seeded random numbers (never the game's), so every run of a stage looks the
/// same and play is untouched. Nothing here has a collider.
/// </summary>
public sealed class SkyDecorations : MonoBehaviour
{
    public Material? cloudMaterial;
    public Material? cloudShadeMaterial;
    public Material? grassMaterial;
    public Material? soilMaterial;
    public Material? leavesMaterial;
    public Material? trunkMaterial;
    public int seed = 20261;

    /// <summary>Height between cloud rows, in world units.</summary>
    public float cloudSpacing = 13f;

    /// <summary>Clouds go on this far above the finish, so the finish has sky around it.</summary>
    public float aboveFinish = 30f;

    /// <summary>The nearest a cloud comes to the camera: behind the lane the balloon and oil fly in.</summary>
    public float nearestCloudDepth = 6f;

    public float farthestCloudDepth = 24f;

    private StageRoot? builtFor;

    /// <summary>How many pieces the last build made (for tests and the stage preview).</summary>
    public int pieceCount { get; private set; }

    protected override void Update()
    {
        // Built for a stage still in play: nothing to look for until it goes.
        if (IsAlive(builtFor) && builtFor.gameObject.activeInHierarchy)
            return;
        var stage = FindObjectOfType<StageRoot>();
        if (stage is null || ReferenceEquals(stage, builtFor) || stage.TotalStageLength <= 0f)
            return;
        builtFor = stage;
        Build(stage.TotalStageLength);
    }

    /// <summary>Replaces the scenery with that of a course <paramref name="length"/> high.</summary>
    public void Build(float length)
    {
        for (var i = transform.childCount - 1; i >= 0; i--)
            Destroy(transform.GetChild(i).gameObject);
        pieceCount = 0;
        TintClouds(StagePalette.For(Bootstrap.CurrentStageNumberSafe));
        var random = new RandomStream(seed);

        // The meadow behind the take-off strip and the island edge under it.
        Piece("Meadow", PrimitiveType.Cube, grassMaterial, new Vector3(0f, -4.2f, 7.5f), new Vector3(160f, 1.2f, 13f));
        Piece("Soil", PrimitiveType.Cube, soilMaterial, new Vector3(0f, -8.25f, 0.5f), new Vector3(17f, 7.5f, 1.9f));
        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * random.Range(7f, 32f);
            var z = random.Range(2.5f, 12f);
            var size = random.Range(0.8f, 1.4f);
            Piece("Tree Trunk", PrimitiveType.Cylinder, trunkMaterial, new Vector3(x, -3.6f + 0.8f * size, z), new Vector3(0.4f, 0.8f, 0.4f) * size);
            Piece("Tree Leaves", PrimitiveType.Sphere, leavesMaterial, new Vector3(x, -3.6f + 2.6f * size, z), new Vector3(2.2f, 2.6f, 2.2f) * size);
        }

        // The meadow hides the sky under the start: clouds begin above the treetops.
        var row = 0;
        for (var y = 10f; y < length + aboveFinish; y += cloudSpacing, row++)
        {
            var count = random.value < 0.35f ? 2 : 1;
            for (var k = 0; k < count; k++)
            {
                var depth = random.Range(nearestCloudDepth, farthestCloudDepth);
                // Rows take turns left and right, so the sky stays balanced; farther clouds spread
                // wider (the view widens with depth) and are bigger.
                var side = (row + k) % 2 == 0 ? -1f : 1f;
                var spread = 9f + depth * 0.5f;
                var centre = new Vector3(side * random.Range(2f, spread), y + random.Range(-3f, 3f), depth);
                Cloud(random, centre, 0.8f + depth / farthestCloudDepth);
            }
        }
    }

    private void Cloud(RandomStream random, Vector3 centre, float size)
    {
        var puffs = random.Range(3, 6);
        var width = 1.6f * puffs * size;
        for (var i = 0; i < puffs; i++)
        {
            var t = puffs == 1 ? 0.5f : i / (puffs - 1f);
            // Bigger in the middle, smaller at the ends, a little jitter: a soft hump.
            var hump = 1f - MathF.Abs(t - 0.5f);
            var r = (1.2f + 1.6f * hump + random.Range(-0.2f, 0.3f)) * size;
            var at = centre + new Vector3((t - 0.5f) * width, (hump - 0.5f) * 0.9f * size, random.Range(-0.4f, 0.4f));
            Piece("Cloud Puff", PrimitiveType.Sphere, cloudMaterial, at, new Vector3(r * 1.3f, r, r));
        }
        // A flat, slightly shaded base under the puffs.
        Piece("Cloud Base", PrimitiveType.Sphere, cloudShadeMaterial, centre + new Vector3(0f, -0.7f * size, 0.3f), new Vector3(width + 1.5f * size, 1.3f * size, 2.2f * size));
    }

    /// <summary>The clouds in the stage group's light: tinted copies, the shared materials left as they are.</summary>
    private void TintClouds(StagePalette palette)
    {
        if (cloudMaterial is not null && !cloudMaterial.name.EndsWith(TintedSuffix, StringComparison.Ordinal))
            cloudMaterial = new Material(cloudMaterial) { name = cloudMaterial.name + TintedSuffix, color = palette.Cloud(cloudMaterial.color) };
        if (cloudShadeMaterial is not null && !cloudShadeMaterial.name.EndsWith(TintedSuffix, StringComparison.Ordinal))
            cloudShadeMaterial = new Material(cloudShadeMaterial) { name = cloudShadeMaterial.name + TintedSuffix, color = palette.Cloud(cloudShadeMaterial.color) };
    }

    private const string TintedSuffix = " (Stage Light)";

    private void Piece(string name, PrimitiveType shape, Material? material, Vector3 position, Vector3 scale)
    {
        var piece = new GameObject(name);
        piece.transform.SetParent(transform, false);
        piece.transform.localPosition = position;
        piece.transform.localScale = scale;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.primitive = shape;
        renderer.sharedMaterial = material;
        pieceCount++;
    }
}
