using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>A fresh game (the markings' shared materials forgotten with the rest), with hazards spawned from their templates.</summary>
public abstract class HazardTest : GameTest
{
    protected static GameObject Spawn(string template, Vector3 position)
    {
        var original = Resources.LoadOrThrow(template);
        return Object.Instantiate(original, position, Quaternion.Identity);
    }
}
