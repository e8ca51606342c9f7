/*
 * Ties a stored member's name to the declared type written for it.
 */
namespace Aerolune.Persistence.Nrbf;

internal readonly record struct NrbfMember(string Name, NrbfMemberType Type);
