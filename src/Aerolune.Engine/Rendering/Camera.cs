namespace Aerolune.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+z by default), +x to the right and
/// +y up on screen. Screen points are viewport pixels with the origin at the bottom left; their z is
/// the depth in world units in front of the camera. The host clears behind the world with the sky
/// gradient (top, middle, bottom).
/// </summary>
public sealed class Camera : Behaviour, IEngineComponent
{
    public const string MainCameraTag = "MainCamera";

    private float? aspectOverride;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    public Color skyTopColor = new(0.24f, 0.45f, 0.78f);

    public Color skyMiddleColor = new(0.55f, 0.74f, 0.93f);

    public Color skyBottomColor = new(0.96f, 0.86f, 0.72f);

    /// <summary>Lower cameras draw first.</summary>
    public float depth;

    /// <summary>Width over height; follows the viewport unless set.</summary>
    public float aspect
    {
        get => aspectOverride ?? ((float)Screen.width / Screen.height);
        set => aspectOverride = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The aspect ratio must be positive.");
    }

    public void ResetAspect() => aspectOverride = null;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>The first enabled camera tagged MainCamera, else the first enabled camera; null when there is none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in RenderWorld.cameras)
            {
                if (!camera.isActiveAndEnabled)
                    continue;
                if (camera.CompareTag(MainCameraTag))
                    return camera;
                first ??= camera;
            }
            return first;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var local = WorldToView(position);
        var halfHeight = HalfHeight();
        var depthForDivision = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var ndcX = local.X / (depthForDivision * halfHeight * aspect);
        var ndcY = local.Y / (depthForDivision * halfHeight);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (ndcY + 1f) * 0.5f * pixelHeight, local.Z);
    }

    /// <summary>The world point at the screen point's pixel and at its z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var halfHeight = HalfHeight();
        var ndcX = position.X / pixelWidth * 2f - 1f;
        var ndcY = position.Y / pixelHeight * 2f - 1f;
        var local = new Vector3(ndcX * position.Z * halfHeight * aspect, ndcY * position.Z * halfHeight, position.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    // The tangent of half the view angle, worked out again only when the angle changes: the game maps points to the screen many times a frame.
    private float tangentFieldOfView = float.NaN;
    private float tangentOfHalf;

    private float HalfHeight()
    {
        if (fieldOfView != tangentFieldOfView)
        {
            tangentFieldOfView = fieldOfView;
            tangentOfHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        }
        return tangentOfHalf;
    }

    /// <summary>The point in camera space: x right, y up, z forward.</summary>
    internal Vector3 WorldToView(Vector3 position)
        => Vector3.Transform(position - transform.position, Quaternion.Inverse(transform.rotation));

    void IEngineComponent.OnActivated() => RenderWorld.Add(this);

    void IEngineComponent.OnDeactivated() => RenderWorld.Remove(this);

    void IEngineComponent.OnRemoved() => RenderWorld.Remove(this);
}
