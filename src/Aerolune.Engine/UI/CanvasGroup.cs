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
        Walk(t, g =>
        {
            a *= Math.Clamp(g.alpha, 0f, 1f);
            return true;
        });
        return a;
    }

    public static bool AllowsInteraction(Transform t)
    {
        var allowed = true;
        Walk(t, g => allowed = g.interactable);
        return allowed;
    }

    public static bool BlocksRaycasts(Transform t)
    {
        var blocks = true;
        Walk(t, g => blocks = g.blocksRaycasts);
        return blocks;
    }

    /// <summary>Visits the enabled groups from <paramref name="t"/> upwards until one ignores its parents or the visitor says stop.</summary>
    private static void Walk(Transform t, Func<CanvasGroup, bool> visit)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled)
                continue;
            if (!visit(g) || g.ignoreParentGroups)
                return;
        }
    }
}
