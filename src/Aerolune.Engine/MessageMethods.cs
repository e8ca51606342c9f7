using System.Collections.Concurrent;
using System.Reflection;

namespace Aerolune.Engine;

/// <summary>Cached lookup of message methods by name (parameterless, or taking one value), for <c>SendMessage</c>.</summary>
internal static class MessageMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    private static readonly ConcurrentDictionary<(Type, string, Type), MethodInfo?> withValue = new();

    public static MethodInfo? Find(Type type, string name) => cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2, Type.EmptyTypes));

    /// <summary>A method with one parameter that takes a value of <paramref name="valueType"/>.</summary>
    public static MethodInfo? Find(Type type, string name, Type valueType) =>
        withValue.GetOrAdd((type, name, valueType), static key => Lookup(key.Item1, key.Item2, [key.Item3]));

    private static MethodInfo? Lookup(Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, parameters, modifiers: null);
            if (m is not null)
                return m;
        }
        return null;
    }
}
