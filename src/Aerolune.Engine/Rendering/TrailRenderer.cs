namespace Aerolune.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: while <see cref="emitting"/>, the transform's path is stored as
/// points that fade after <see cref="time"/> seconds; the host draws them as a strip narrowing from
/// <see cref="startWidth"/> to <see cref="endWidth"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>A new point is stored once the object moved this far from the last one.</summary>
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    private readonly List<TrailPoint> points = new();
    private float clock;

    public int positionCount => points.Count;

    /// <summary>The stored points, oldest first, for the host to draw.</summary>
    public IReadOnlyList<TrailPoint> trailPoints => points;

    /// <summary>The age of the trail's clock (points store their birth on it).</summary>
    public float trailClock => clock;

    public Vector3 GetPosition(int index) => points[index].position;

    public void Clear() => points.Clear();

    internal void Simulate(float dt)
    {
        clock += dt;
        var expired = 0;
        while (expired < points.Count && clock - points[expired].birth >= time)
            expired++;
        if (expired > 0)
            points.RemoveRange(0, expired);
        if (!emitting)
            return;
        var here = transform.position;
        if (points.Count == 0 || Vector3.Distance(points[^1].position, here) >= minVertexDistance)
            points.Add(new TrailPoint(here, clock));
    }
}
