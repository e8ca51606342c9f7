/*
 * Gives tests a component type that cannot be instantiated, being abstract.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

public abstract class TplAbstractPart : MonoBehaviour
{
}
