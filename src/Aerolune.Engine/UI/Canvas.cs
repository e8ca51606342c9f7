namespace Aerolune.Engine.UI;

/// <summary>
/// A root of UI drawn over the screen. Its rectangle is the screen divided by <see cref="scaleFactor"/>,
/// so layouts are authored on the 720 × 1280 reference and keep their proportions in any window:
/// the scale blends the width and height ratios logarithmically by <see cref="matchWidthOrHeight"/>
/// (0 follows the width, 1 the height, 0.5 splits the difference). Canvases draw and take touches by
/// <see cref="sortingOrder"/>, higher on top; a canvas below another canvas is laid out as an ordinary rectangle.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    /// <summary>Higher orders draw later and are hit first; equal orders follow the hierarchy.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(720f, 1280f);

    /// <summary>0: scale with the width, 1: with the height, between: a logarithmic blend.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isRootCanvas)
                return rootCanvas.scaleFactor;
            var screen = new Vector2(Screen.width, Screen.height);
            if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
                return 1f;
            var logWidth = MathF.Log2(screen.X / referenceResolution.X);
            var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The root rectangle's size in canvas units.</summary>
    public Vector2 canvasSize => new Vector2(Screen.width, Screen.height) / scaleFactor;

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect pixelRect => new(0f, 0f, Screen.width, Screen.height);

    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    public Canvas rootCanvas
    {
        get
        {
            var top = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { } c)
                    top = c;
            }
            return top;
        }
    }

    protected internal override void OnEnable() => CanvasRegistry.Add(this);

    protected internal override void OnDisable() => CanvasRegistry.Remove(this);

    /// <summary>
    /// The graphics to draw on this canvas, bottom first: depth first in hierarchy order, parents before
    /// children, skipping inactive objects, disabled graphics and the subtrees of disabled nested canvases.
    /// </summary>
    public void CollectGraphicsInDrawOrder(List<Graphic> into)
    {
        into.Clear();
        if (isActiveAndEnabled)
            Collect(transform, into, isRoot: true);
    }

    private static void Collect(Transform t, List<Graphic> into, bool isRoot)
    {
        var go = t.gameObject;
        if (go.isDestroyed || !go.activeSelf)
            return;
        if (!isRoot && go.GetComponent<Canvas>() is { enabled: false })
            return;
        // By index: this walk runs every frame, and a foreach over the read-only lists would box their enumerators.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && !g.isDestroyed && g.enabled)
                into.Add(g);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], into, isRoot: false);
    }

    /// <summary>Enabled root canvases on active objects, bottom first: the order to draw them in.</summary>
    public static IReadOnlyList<Canvas> GetRootCanvasesInDrawOrder() => CanvasRegistry.RootsInDrawOrder();

    /// <summary>The same into a list the caller keeps, so that drawing every frame allocates nothing.</summary>
    public static void GetRootCanvasesInDrawOrder(List<Canvas> into) => CanvasRegistry.RootsInDrawOrder(into);
}
