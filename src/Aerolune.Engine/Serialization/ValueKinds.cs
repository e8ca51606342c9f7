namespace Aerolune.Engine.Serialization;

/// <summary>The scalar types the JSON format writes as single values.</summary>
internal static class ValueKinds
{
    private static readonly HashSet<Type> scalars =
    [
        typeof(bool), typeof(string), typeof(char),
        typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
        typeof(float), typeof(double), typeof(decimal),
    ];

    public static bool IsScalar(Type type) => scalars.Contains(type);
}
