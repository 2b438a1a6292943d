namespace Furrow.Engine.Particles;

/// <summary>Whether particles move with their system's object or stay where they were emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Positions are relative to the system's transform and follow it.</summary>
    Local,

    /// <summary>Positions are in world space; moving the system leaves emitted particles behind.</summary>
    World,
}
