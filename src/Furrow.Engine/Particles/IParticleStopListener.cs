namespace Furrow.Engine.Particles;

/// <summary>A component told when the particle system on its object has stopped (stop action <see cref="ParticleStopAction.Callback"/>).</summary>
public interface IParticleStopListener
{
    /// <summary>Runs during the late update in which the system is found stopped with no particle left.</summary>
    void OnParticleSystemStopped(ParticleSystem system);
}
