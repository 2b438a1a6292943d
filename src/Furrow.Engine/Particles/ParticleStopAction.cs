namespace Furrow.Engine.Particles;

/// <summary>What a system does to its object once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Calls every <see cref="IParticleStopListener"/> on the system's object.</summary>
    Callback,

    /// <summary>Deactivates the object.</summary>
    Disable,

    /// <summary>Destroys the object.</summary>
    Destroy,
}
