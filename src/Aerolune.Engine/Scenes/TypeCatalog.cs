using System.Reflection;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// Resolves the type names written in content files ("OilItem", or "Aerolune.Stage.OilItem" to tell two
/// apart) to engine object types in the loaded assemblies that build on the engine. Rebuilt when new
/// assemblies have loaded since the last miss. Types are indexed by the names in their assemblies' metadata
/// and loaded only when named.
/// </summary>
internal static class TypeCatalog
{
    private static readonly object gate = new();
    private static Dictionary<string, List<CatalogedType>> byName = new(StringComparer.Ordinal);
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
            var found = new List<Type>(1);
            foreach (var entry in all)
            {
                if (entry.engineType is { } type && baseType.IsAssignableFrom(type) && !found.Contains(type))
                    found.Add(type);
            }
            return found;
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
        var index = new Dictionary<string, List<CatalogedType>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engineName))
                continue;
            var module = assembly.ManifestModule;
            if (!AssemblyTypeNames.TryRead(assembly, (name, fullName, token) => AddNames(index, name, fullName, new CatalogedType(module, token))))
            {
                foreach (var type in LoadableTypes(assembly))
                {
                    if (!type.IsGenericTypeDefinition && typeof(Object).IsAssignableFrom(type) && type.FullName is { } full)
                        AddNames(index, type.Name, full, new CatalogedType(type));
                }
            }
        }
        byName = index;
        resolved.Clear(); // a newly loaded assembly can make a name ambiguous
        scannedAssemblies = assemblies.Length;
    }

    private static void AddNames(Dictionary<string, List<CatalogedType>> index, string name, string fullName, CatalogedType entry)
    {
        Add(index, name, entry);
        Add(index, fullName, entry);
        if (fullName.Contains('+'))
            Add(index, fullName.Replace('+', '.'), entry);
    }

    private static void Add(Dictionary<string, List<CatalogedType>> index, string key, CatalogedType entry)
    {
        if (!index.TryGetValue(key, out var list))
            index[key] = list = new List<CatalogedType>(1);
        if (!list.Contains(entry))
            list.Add(entry);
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
