/*
 * Tells Transform.Rotate whether to turn about world axes or own axes.
 */
namespace Aerolune.Engine;

public enum Space
{
    World,
    Self,
}
