namespace Furrow.Engine.Particles;

/// <summary>
/// The particle systems of one scene that the host's renderer draws: the enabled ones on active objects,
/// in the order they were enabled. Made for a scene through <see cref="SceneParticles"/>; nothing here draws.
/// </summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleSystem> _systems = [];

    internal ParticleWorld()
    {
    }

    /// <summary>Enabled particle systems, live particles or not; the renderer skips the empty ones.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);
}
