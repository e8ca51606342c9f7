/*
 * Groups plain settings with a component reference nested inside them.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

[Serializable]
public sealed class TplTuning
{
    public float speed = 1f;
    public float accel = 2f;
    public TplProbe? follow;
}
