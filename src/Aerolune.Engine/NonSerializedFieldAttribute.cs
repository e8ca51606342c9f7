namespace Aerolune.Engine;

/// <summary>Keeps a public field out of templates and out of <c>Instantiate</c> copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute;
