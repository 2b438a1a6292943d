using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Particles;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>Looping particle effects for the gallery: a fountain of gold sparkles and a soft plume of smoke.</summary>
internal static class ParticleSample
{
    /// <summary>Adds both effects, the sparkles at <paramref name="position"/> and the smoke a little to its right.</summary>
    public static void Add(Scene scene, Vector3 position)
    {
        Sparkles(scene, position);
        Smoke(scene, position + new Vector3(1.6f, 0f, 0f));
    }

    /// <summary>Gold sparks shot up in a narrow cone that fall back and fade, left behind as the object moves.</summary>
    public static ParticleSystem Sparkles(Scene scene, Vector3 position)
    {
        var system = Create(scene, "sparkles", position);
        system.EmissionRate = 70f;
        system.StartLifetime = new ParticleRange(0.9f, 1.5f);
        system.StartSpeed = new ParticleRange(2.6f, 4f);
        system.StartSize = new ParticleRange(0.12f, 0.22f);
        system.StartColor = Color.FromHex("#FFE08A");
        system.StartColorB = Color.FromHex("#FF9F2E");
        system.EndColor = new Color(1f, 0.8f, 0.6f, 0f);
        system.EndSizeMultiplier = 0.4f;
        system.GravityModifier = 0.55f;
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = 0.08f;
        system.ConeAngle = 18f;
        system.SimulationSpace = ParticleSpace.World;
        return system;
    }

    /// <summary>Slow puffs that rise, swell and thin out, as from a chimney.</summary>
    public static ParticleSystem Smoke(Scene scene, Vector3 position)
    {
        var system = Create(scene, "smoke", position);
        system.EmissionRate = 9f;
        system.StartLifetime = new ParticleRange(2.6f, 3.4f);
        system.StartSpeed = new ParticleRange(0.5f, 0.8f);
        system.StartSize = new ParticleRange(0.35f, 0.55f);
        system.StartColor = new Color(0.92f, 0.92f, 0.9f, 0.7f);
        system.StartColorB = new Color(0.78f, 0.78f, 0.76f, 0.6f);
        system.EndColor = new Color(1f, 1f, 1f, 0f);
        system.EndSizeMultiplier = 2.6f;
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = 0.12f;
        system.ConeAngle = 10f;
        return system;
    }

    private static ParticleSystem Create(Scene scene, string name, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.LocalPosition = position;
        var system = gameObject.AddComponent<ParticleSystem>();
        system.Looping = true;
        system.Duration = 2f;
        system.MaxParticles = 200;
        scene.Add(gameObject);
        return system;
    }
}
