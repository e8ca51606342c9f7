namespace Aerolune.Engine.UI;

/// <summary>
/// Fades, locks and lets touches through a whole subtree. Alphas multiply down the tree and the
/// flags combine (any false wins) up to the nearest group that ignores its parents; a disabled group counts for nothing.
/// </summary>
public class CanvasGroup : UIBehaviour
{
    public float alpha = 1f;

    /// <summary>Whether buttons, toggles, sliders and fields below respond.</summary>
    public bool interactable = true;

    /// <summary>Whether graphics below catch touches; when false, touches pass to what lies underneath.</summary>
    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of the groups over <paramref name="t"/>, including its own.</summary>
    public static float GetEffectiveAlpha(Transform t)
    {
        var a = 1f;
        for (var x = t; x is not null; x = x.parent)
        {
            if (Group(x) is not { } g)
                continue;
            a *= Math.Clamp(g.alpha, 0f, 1f);
            if (g.ignoreParentGroups)
                break;
        }
        return a;
    }

    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            if (Group(x) is not { } g)
                continue;
            if (!g.interactable)
                return false;
            if (g.ignoreParentGroups)
                break;
        }
        return true;
    }

    public static bool BlocksRaycasts(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            if (Group(x) is not { } g)
                continue;
            if (!g.blocksRaycasts)
                return false;
            if (g.ignoreParentGroups)
                break;
        }
        return true;
    }

    private static CanvasGroup? Group(Transform t) => t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g ? g : null;
}
