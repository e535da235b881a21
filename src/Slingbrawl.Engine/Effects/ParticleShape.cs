namespace Slingbrawl.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From inside a sphere, outwards in every direction.</summary>
    Sphere,

    /// <summary>Outwards over the upper half.</summary>
    Hemisphere,

    /// <summary>Along the object's up axis, spread by <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
}
