namespace Aerolune.Stage;

/// <summary>
/// The one material copy that every marking of a kind shares, so that they all scroll in step. A marking
/// whose template names no original starts from its renderer's own material.
/// </summary>
internal static class SharedMarking
{
    /// <summary>Creates the shared copy once and hands it to <paramref name="renderer"/>; returns the copy.</summary>
    public static Material? Share(Material? copy, Material? original, Renderer? renderer)
    {
                if (copy is null)
        {
            var source = original ?? (Object.IsAlive(renderer) ? renderer.sharedMaterial ?? new Material() : null);
            if (source is not null)
                copy = new Material(source) { name = source.name + " (Shared)" };
        }
        if (Object.IsAlive(renderer) && copy is not null)
            renderer.sharedMaterial = copy;
        return copy;
    }
}
