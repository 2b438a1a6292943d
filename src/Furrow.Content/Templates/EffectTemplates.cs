using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Particles;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Content.Templates;

/// <summary>Particle effects: the barn's celebration when a task is done and the small bursts of a harvest.</summary>
public static class EffectTemplates
{
    /// <summary>A one-shot shower of gold and white sparks, played by the barn when a task completes.</summary>
    public static ParticleSystem AddSuccessBurst(GameObject parent, string name, Vector3 localPosition, Color color)
    {
        var node = FieldTemplates.Child(parent, name, localPosition);
        var particles = node.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 1f;
        particles.EmissionRate = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 40));
        particles.MaxParticles = 60;
        particles.Shape = ParticleShape.Cone;
        particles.ShapeRadius = 0.6f;
        particles.ConeAngle = 40f;
        particles.StartLifetime = new ParticleRange(0.9f, 1.5f);
        particles.StartSpeed = new ParticleRange(4f, 7f);
        particles.StartSize = new ParticleRange(0.12f, 0.28f);
        particles.StartColor = color;
        particles.StartColorB = Color.White;
        particles.EndColor = color.WithAlpha(0f);
        particles.EndSizeMultiplier = 0.4f;
        particles.GravityModifier = 0.8f;
        particles.SimulationSpace = ParticleSpace.World;
        return particles;
    }

    /// <summary>
    /// The puff of a harvest: a short burst that plays whenever its object is shown and, once over, tells its
    /// object so a pool can take it back.
    /// </summary>
    public static ParticleSystem AddHarvestBurst(GameObject node, Color color)
    {
        var particles = node.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = true;
        particles.Looping = false;
        particles.Duration = 0.3f;
        particles.EmissionRate = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 10));
        particles.MaxParticles = 12;
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.25f;
        particles.StartLifetime = new ParticleRange(0.35f, 0.6f);
        particles.StartSpeed = new ParticleRange(1.5f, 3f);
        particles.StartSize = new ParticleRange(0.08f, 0.16f);
        particles.StartColor = color;
        particles.StartColorB = color;
        particles.EndColor = color.WithAlpha(0f);
        particles.EndSizeMultiplier = 0.3f;
        particles.GravityModifier = 0.6f;
        particles.SimulationSpace = ParticleSpace.World;
        particles.StopAction = ParticleStopAction.Callback;
        return particles;
    }

    /// <summary>A pooled harvest puff of <paramref name="color"/>; the pool shows it where a plant was picked.</summary>
    public static Prefab<ParticlePoolItem> HarvestPuff(string name, Color color) => new("effect/" + name, () =>
    {
        var root = new GameObject("HarvestPuff " + name);
        AddHarvestBurst(root, color);
        root.AddComponent<ParticlePoolItem>();
        return root;
    });

    /// <summary>The scene's particle pool, serving <paramref name="templates"/>.</summary>
    public static ParticlePool AddParticlePool(GameObject parent, IEnumerable<Prefab<ParticlePoolItem>> templates)
    {
        var pool = FieldTemplates.Child(parent, "ParticlePool", Vector3.Zero).AddComponent<ParticlePool>();
        pool.poolPrefabs = [.. templates];
        return pool;
    }
}
