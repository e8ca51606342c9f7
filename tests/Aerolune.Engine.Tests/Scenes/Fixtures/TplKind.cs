/*
 * Supplies the enum for TplProbe.kind, whose default Small is 0.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

public enum TplKind
{
    Small,
    Large,
}
