using System.Collections.Concurrent;
using System.Reflection;

namespace Aerolune.Engine;

/// <summary>Cached lookup of parameterless methods by name, for <c>SendMessage</c>.</summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    public static MethodInfo? Find(Type type, string name) => cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, Type.EmptyTypes, modifiers: null);
            if (m is not null)
                return m;
        }
        return null;
    });
}
