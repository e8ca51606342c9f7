using StageRoot = Aerolune.Stage.Stage;

namespace Aerolune.Stage;

/// <summary>
/// Scenery that makes a climb readable: a meadow and a few trees at the start, soft low-poly clouds at
/// varying heights and depths up the whole course (thinning out towards the top), flocks of birds in
/// the lower sky and faint stars in the upper, all behind the flight lane (<see cref="Altitude"/>). Built once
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
    private Material? birdMaterial;
    private Material? starMaterial;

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

    /// <summary>Replaces the scenery with that of a course <paramref name="length"/> high, for the stage in play.</summary>
    public void Build(float length) => Build(length, Bootstrap.CurrentStageNumberSafe);

    /// <summary>Replaces the scenery with that of stage <paramref name="stageNumber"/>, a course <paramref name="length"/> high.</summary>
    public void Build(float length, int stageNumber)
    {
        for (var i = transform.childCount - 1; i >= 0; i--)
            Destroy(transform.GetChild(i).gameObject);
        pieceCount = 0;
        TintClouds(StagePalette.For(stageNumber));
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
            // Towards the top of the course the clouds thin out: rows drop out and stay single.
            var high = Altitude.CloudThinning(y, length);
            if (Altitude.Hash01(row, 1) < high * 0.55f)
                continue;
            var count = random.value < 0.35f && high < 0.5f ? 2 : 1;
            for (var k = 0; k < count; k++)
            {
                var depth = random.Range(nearestCloudDepth, farthestCloudDepth);
                // Rows take turns left and right, so the sky stays balanced; farther clouds spread
                // wider (the view widens with depth) and are bigger.
                var side = (row + k) % 2 == 0 ? -1f : 1f;
                var spread = 9f + depth * 0.5f;
                var centre = new Vector3(side * random.Range(2f, spread), y + random.Range(-3f, 3f), depth);
                Cloud(random, centre, (0.8f + depth / farthestCloudDepth) * (1f - 0.3f * high));
            }
        }

        Birds(length);
        Stars(length, stageNumber);
    }

    /// <summary>Small flocks in the lower sky, each three dark birds in a V, taking turns left and right.</summary>
    private void Birds(float length)
    {
        birdMaterial ??= Tinted(trunkMaterial, "Bird", new Color(0.2f, 0.22f, 0.3f));
        var flock = 0;
        for (var y = Altitude.FirstFlock; y < Altitude.BirdCeiling(length); y += Altitude.FlockSpacing + 12f * Altitude.Hash01(flock, 2), flock++)
        {
            var side = flock % 2 == 0 ? 1f : -1f;
            var lead = new Vector3(side * (4f + 8f * Altitude.Hash01(flock, 3)), y, 8f + 5f * Altitude.Hash01(flock, 4));
            foreach (var (dx, dy) in new[] { (0f, 0f), (-1.3f, -0.6f), (1.3f, -0.6f) })
                Bird(lead + new Vector3(dx * side, dy, 0.3f * MathF.Abs(dx)));
        }
    }

    private void Bird(Vector3 at)
    {
        // Two thin wings meeting low in the middle, tips raised: a gull's V from afar.
        Piece("Bird Wing", PrimitiveType.Cube, birdMaterial, at + new Vector3(-0.38f, 0f, 0f), new Vector3(0.85f, 0.11f, 0.11f), -24f);
        Piece("Bird Wing", PrimitiveType.Cube, birdMaterial, at + new Vector3(0.38f, 0f, 0f), new Vector3(0.85f, 0.11f, 0.11f), 24f);
    }

    /// <summary>
    /// Faint stars far behind everything in the top of the course, where the sky has darkened; each
    /// stage has its own sky, so two stages never show the same pattern.
    /// </summary>
    private void Stars(float length, int stageNumber)
    {
        // Brighter than white, so the shading of its faces still leaves a star white.
        starMaterial ??= Tinted(cloudMaterial, "Star", new Color(2.6f, 2.5f, 2.2f));
        var (from, to) = Altitude.StarBand(length);
        var count = Altitude.StarCount(from, to);
        // Denser the higher they are (the square root of an even spread).
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(-70f + 140f * Altitude.Hash01(i, 5, stageNumber), from + (to - from) * MathF.Sqrt(Altitude.Hash01(i, 6, stageNumber)), 70f + 20f * Altitude.Hash01(i, 7, stageNumber));
            var size = 0.55f + 0.5f * Altitude.Hash01(i, 8, stageNumber);
            Piece("Star", PrimitiveType.Cube, starMaterial, at, new Vector3(size, size, size), 45f);
        }
    }

    private static Material Tinted(Material? from, string name, Color color)
        => from is null ? new Material { name = name, color = color } : new Material(from) { name = name, color = color };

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

    private void Piece(string name, PrimitiveType shape, Material? material, Vector3 position, Vector3 scale, float roll = 0f)
    {
        var piece = new GameObject(name);
        piece.transform.SetParent(transform, false);
        piece.transform.localPosition = position;
        piece.transform.localScale = scale;
        if (roll != 0f)
            piece.transform.localEulerAngles = new Vector3(0f, 0f, roll);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.primitive = shape;
        renderer.sharedMaterial = material;
        pieceCount++;
    }
}
