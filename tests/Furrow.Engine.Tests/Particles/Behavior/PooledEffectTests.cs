/*
 * Tests a pooled one-shot effect through a full round: the pool creates and activates it, it
 * plays, its stop callback releases it, and the next Get hands out the same object, which plays
 * again.
 */
using Furrow.Engine.Core;
using Furrow.Engine.Particles;
using Furrow.Engine.Pooling;

namespace Furrow.Engine.Tests.Particles.Behavior;

/// <summary>One-shot effects that return themselves to a pool when their particle system stops.</summary>
public class PooledEffectTests : ScenarioTest
{
    [Fact]
    public void PooledEffect_ReturnsWhenItStops_AndPlaysAgainWhenTaken()
    {
        var scene = new Scene(seed: 1);
        var holder = scene.CreateObject("Pool");
        var created = 0;
        // Declared before it is assigned because the factory lambda captures it. The factory runs
        // only at the first Get, when the variable already holds the pool.
        ObjectPool<ParticleSystem> pool = null!;
        pool = new ObjectPool<ParticleSystem>(
            () =>
            {
                created++;
                var effect = scene.CreateObject("Burst", holder.Transform);
                var system = effect.AddComponent<ParticleSystem>();
                system.Looping = false;
                system.Duration = 0.25f;
                system.EmissionRate = 0f;
                system.StartLifetime = ParticleRange.Constant(0.25f);
                system.Bursts.Add(new ParticleBurst(0f, 4));
                system.StopAction = ParticleStopAction.Callback;
                effect.AddComponent<ReturnsToPool>().Pool = pool;
                return system;
            },
            onGet: s => s.GameObject.SetActive(true),
            onRelease: s => s.GameObject.SetActive(false),
            onDestroy: s => s.GameObject.Destroy(),
            defaultCapacity: 5,
            maxSize: 10);

        var first = pool.Get();
        scene.Tick(0.125f);
        Assert.Equal(4, first.ParticleCount);
        // The burst appears in the first frame and lives 0.25 s, two frames, so these four ticks
        // leave time for it to die and for the stop callback to release the effect.
        for (var i = 0; i < 4; i++)
        {
            scene.Tick(0.125f);
        }

        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(1, pool.CountInactive);

        var again = pool.Get();
        scene.Tick(0.125f);
        Assert.Same(first, again);
        Assert.Equal(1, created);
        Assert.Equal(4, again.ParticleCount);
    }

    /// <summary>
    /// Closes the loop: the stop notification calls Release, whose onRelease hides the object until
    /// it is taken again.
    /// </summary>
    private sealed class ReturnsToPool : Component, IParticleStopListener
    {
        public ObjectPool<ParticleSystem>? Pool { get; set; }

        public void OnParticleSystemStopped(ParticleSystem system) => Pool?.Release(system);
    }
}
