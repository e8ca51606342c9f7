/*
 * Can point at another asset of its own type, or itself.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

public sealed class TplLinkedData : ScriptableObject
{
    public TplLinkedData? next;
}
