using System.Reflection;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// Resolves the type names written in content files ("OilItem", or "Aerolune.Stage.OilItem" to tell two
/// apart) to engine object types in the loaded assemblies that build on the engine. Rebuilt when new
/// assemblies have loaded since the last miss.
/// </summary>
internal static class TypeCatalog
{
    private static readonly object gate = new();
    private static Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private static int scannedAssemblies = -1;
    private static bool referencesLoaded;
    private static readonly Dictionary<(string name, Type baseType), Type> resolved = new();

    /// <summary>The type named <paramref name="name"/> that derives from <paramref name="baseType"/>; errors name the candidates.</summary>
    public static Type Resolve(string name, Type baseType, string kind, ContentLocation at)
    {
        lock (gate)
        {
            if (resolved.TryGetValue((name, baseType), out var known))
                return known;
        }
        var candidates = Candidates(name, baseType);
        if (candidates.Count == 0)
        {
            Rescan();
            candidates = Candidates(name, baseType);
        }
        if (candidates.Count == 1)
        {
            lock (gate)
                resolved[(name, baseType)] = candidates[0];
        }
        return candidates.Count switch
        {
            1 => candidates[0],
            0 => throw at.Error($"unknown {kind} type '{name}'"),
            _ => throw at.Error($"{kind} type name '{name}' is ambiguous: it could be {string.Join(" or ", candidates.Select(t => t.FullName))}; write the full name"),
        };
    }

    private static List<Type> Candidates(string name, Type baseType)
    {
        lock (gate)
        {
            if (scannedAssemblies < 0)
                Scan();
            if (!byName.TryGetValue(name, out var all))
                return [];
            return all.Where(baseType.IsAssignableFrom).ToList();
        }
    }

    private static void Rescan()
    {
        lock (gate)
        {
            LoadReferencedAssemblies();
            if (AppDomain.CurrentDomain.GetAssemblies().Length != scannedAssemblies)
                Scan();
        }
    }

    /// <summary>
    /// A scene may name game types before any game code has run (the host loads "Bootstrap" first), so
    /// the first miss loads what the executable references, leaving out the framework.
    /// </summary>
    private static void LoadReferencedAssemblies()
    {
        if (referencesLoaded || Assembly.GetEntryAssembly() is not { } entry)
            return;
        referencesLoaded = true;
        var seen = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        var pending = new Queue<Assembly>([entry]);
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Dequeue().GetReferencedAssemblies())
            {
                if (reference.Name is not { } name || IsFramework(name) || !seen.Add(name))
                    continue;
                try
                {
                    pending.Enqueue(Assembly.Load(reference));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // An optional reference that is not shipped: nothing of ours lives there.
                }
            }
        }
    }

    private static bool IsFramework(string name)
        => name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);

    private static void Scan()
    {
        var engine = typeof(Object).Assembly;
        var engineName = engine.GetName().Name;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engineName))
                continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || !typeof(Object).IsAssignableFrom(type))
                    continue;
                Add(index, type.Name, type);
                if (type.FullName is { } full)
                {
                    Add(index, full, type);
                    if (full.Contains('+'))
                        Add(index, full.Replace('+', '.'), type);
                }
            }
        }
        byName = index;
        resolved.Clear(); // a newly loaded assembly can make a name ambiguous
        scannedAssemblies = assemblies.Length;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list))
            index[key] = list = new List<Type>(1);
        if (!list.Contains(type))
            list.Add(type);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
