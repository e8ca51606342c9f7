using Aerolune.Stage;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>A fresh game with the markings' shared materials forgotten, as at the start of a run.</summary>
public abstract class HazardTest : GameTest
{
    protected HazardTest()
    {
        YellowBlock.ResetStatics();
        ExplosionArrowMarkAnimated.ResetStatics();
        ExplosionCube.ResetStatics();
    }

    public override void Dispose()
    {
        YellowBlock.ResetStatics();
        ExplosionArrowMarkAnimated.ResetStatics();
        ExplosionCube.ResetStatics();
        base.Dispose();
    }

    protected static GameObject Spawn(string template, Vector3 position)
    {
        var original = Resources.LoadOrThrow(template);
        return Object.Instantiate(original, position, Quaternion.Identity);
    }
}
