namespace Furrow.Engine.Particles;

/// <summary>Where new particles appear and which way they set off, in the system's own frame.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, in any direction.</summary>
    Point,

    /// <summary>Inside a sphere of the shape radius, flying outwards.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius, flying up (+y) and spreading by up to the cone angle.</summary>
    Cone,

    /// <summary>Inside a box of the box size, flying up (+y).</summary>
    Box,
}
