namespace Aerolune.Engine.UI.EventSystems;

/// <summary>One graphic under the pointer; results are ordered topmost first.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;

    public Graphic? graphic;

    public Canvas? canvas;

    /// <summary>The canvas's sorting order.</summary>
    public int sortingOrder;

    /// <summary>The graphic's place in its canvas's drawing order (higher is on top).</summary>
    public int depth;

    /// <summary>Position in the list of results, 0 for the topmost.</summary>
    public int index;

    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => isValid ? $"{gameObject!.name} (order {sortingOrder}, depth {depth})" : "(nothing)";
}
