using System.Reflection;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// A type the catalog knows by name from its assembly's metadata; it is loaded only when a content file
/// names it, and counts only if it is a non-generic engine object type.
/// </summary>
internal sealed class CatalogedType
{
    private readonly Module? module;
    private readonly int token;
    private Type? type;
    private bool loaded;

    public CatalogedType(Module module, int token)
    {
        this.module = module;
        this.token = token;
    }

    public CatalogedType(Type type)
    {
        this.type = Qualifies(type) ? type : null;
        loaded = true;
    }

    /// <summary>The engine object type, or null when the type is something else or cannot be loaded.</summary>
    public Type? engineType
    {
        get
        {
            if (!loaded)
            {
                loaded = true;
                type = Load();
            }
            return type;
        }
    }

    private Type? Load()
    {
        try
        {
            var t = module!.ResolveType(token);
            return Qualifies(t) ? t : null;
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException or ArgumentException)
        {
            // A type that cannot load (a missing optional dependency) is not one content can name.
            return null;
        }
    }

    private static bool Qualifies(Type t) => !t.IsGenericTypeDefinition && typeof(Object).IsAssignableFrom(t);
}
