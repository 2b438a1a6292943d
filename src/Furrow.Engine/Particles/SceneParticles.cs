using Furrow.Engine.Core;

namespace Furrow.Engine.Particles;

/// <summary>Where a scene's particle systems are listed for drawing and draw their randomness from: made when its first system is enabled.</summary>
public static class SceneParticles
{
    extension(Scene scene)
    {
        /// <summary>The particle systems of this scene, kept in its context.</summary>
        public ParticleWorld Particles => scene.Context.GetOrAdd(scene, static s => new ParticleWorld(s.Random));
    }
}
