namespace Aerolune.Engine.UI;

/// <summary>
/// Something the UI draws in its rectangle, and a possible target of touches. The drawing code uses
/// <see cref="GetDrawColor"/>: the colour tinted by its selectable and faded by the canvas groups above.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;

    /// <summary>Whether touches stop at this graphic (and reach its handlers).</summary>
    public bool raycastTarget = true;

    private float rendererAlpha = 1f;

    /// <summary>The tint a selectable applies for its state (pressed, disabled); white when none.</summary>
    public Color selectableTint { get; internal set; } = Color.white;

    /// <summary>An extra alpha on top of the colour, as a toggle uses to show and hide its check mark.</summary>
    public float canvasRendererAlpha
    {
        get => rendererAlpha;
        set => rendererAlpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The canvas this graphic draws on (the nearest one above it).</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Graphics that draw nothing (touch blockers) are skipped by the drawing code.</summary>
    public virtual bool drawsNothing => false;

    /// <summary>The colour to draw with: <see cref="color"/> × tint, alpha × canvas groups × renderer alpha.</summary>
    public Color GetDrawColor()
    {
        var c = color * selectableTint;
        c.a *= GetFadeAlpha();
        return c;
    }

    /// <summary>The canvas groups' alpha times <see cref="canvasRendererAlpha"/>: what fades colours that do not come from <see cref="color"/> (rich-text runs).</summary>
    public float GetFadeAlpha() => CanvasGroup.GetEffectiveAlpha(transform) * rendererAlpha;

    /// <summary>Whether a screen point (pixels, origin bottom left) falls on this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint);
}
