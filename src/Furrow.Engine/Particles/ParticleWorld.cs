using Furrow.Engine.Core;

namespace Furrow.Engine.Particles;

/// <summary>
/// The particle systems of one scene that the host's renderer draws: the enabled ones on active objects,
/// in the order they were enabled; and the random stream they all draw from. Made for a scene through
/// <see cref="SceneParticles"/>; nothing here draws.
/// </summary>
public sealed class ParticleWorld
{
    /// <summary>The name the particles' stream is forked from the scene's random generator under.</summary>
    public const string StreamName = "particles";

    private readonly List<ParticleSystem> _systems = [];

    internal ParticleWorld(GameRandom sceneRandom) => Random = sceneRandom.Fork(StreamName);

    /// <summary>
    /// What every particle system of the scene draws from: forked from the scene's seed, so one seed shows the
    /// same particles on every run, and apart from the scene's own sequence, so effects never shift the game's draws.
    /// </summary>
    public GameRandom Random { get; }

    /// <summary>Enabled particle systems, live particles or not; the renderer skips the empty ones.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);
}
