/*
 * Declares a second TplTwin that clashes with the one in TplTwinA.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

public static class TplTwinB
{
    public sealed class TplTwin : MonoBehaviour
    {
    }
}
