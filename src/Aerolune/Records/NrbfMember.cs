/*
 * Pairs a member's name with its declared type, by value.
 */
namespace Aerolune.Records;

internal readonly record struct NrbfMember(string Name, NrbfMemberType Type);
