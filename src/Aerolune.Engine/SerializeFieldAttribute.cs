namespace Aerolune.Engine;

/// <summary>Marks a non-public field as bound from templates and copied by <c>Instantiate</c>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
