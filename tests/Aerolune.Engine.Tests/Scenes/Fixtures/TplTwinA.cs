namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>Two component types share the simple name "TplTwin", so the short name is ambiguous.</summary>
public static class TplTwinA
{
    public sealed class TplTwin : MonoBehaviour
    {
    }
}
