namespace Aerolune.Engine.Rendering;

/// <summary>
/// How the host draws a material. The host implements a fixed set of shaders, named here; content names
/// one with <c>"shader": "Aerolune/Wind Stream"</c> in a material file.
/// </summary>
public sealed class Shader : Object
{
    /// <summary>Lit, flat-shaded colour and texture, with an optional "_EmissionColor" glow.</summary>
    public const string StandardName = "Standard";

    /// <summary>
    /// A translucent sheet of streaks moving along the mesh's own x: "_Center" (1 down to 0) places the
    /// streaks, "_Alpha" fades the whole sheet.
    /// </summary>
    public const string WindStreamName = "Aerolune/Wind Stream";

    /// <summary>The wind stream's float that places its streaks: 1 down to 0, then again.</summary>
    public const string WindStreamCenterProperty = "_Center";

    /// <summary>The wind stream's float that fades the whole sheet (0 clear, 1 as coloured).</summary>
    public const string WindStreamAlphaProperty = "_Alpha";

    private static readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal)
    {
        [StandardName] = new(StandardName, transparent: false),
        [WindStreamName] = new(WindStreamName, transparent: true),
    };

    private Shader(string name, bool transparent)
    {
        this.name = name;
        isTransparent = transparent;
    }

    public static Shader standard => shaders[StandardName];

    public static Shader windStream => shaders[WindStreamName];

    /// <summary>Every shader the host can draw.</summary>
    public static IReadOnlyCollection<string> names => shaders.Keys;

    /// <summary>Drawn after the opaque world, far to near, without hiding what lies behind it.</summary>
    public bool isTransparent { get; }

    /// <summary>The shader by name; null when the host has none of that name.</summary>
    public static Shader? Find(string name) => shaders.GetValueOrDefault(name);
}
