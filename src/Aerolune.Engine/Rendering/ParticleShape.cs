namespace Aerolune.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <c>shapeRadius</c>, within <c>shapeAngle</c> degrees of the transform's up.</summary>
    Cone,

    /// <summary>From inside a sphere of <c>shapeRadius</c>, outwards in every direction.</summary>
    Sphere,
}
