/*
 * Checks how a particle system emits, ages, moves and stops its particles, by running it inside a
 * small scene. Build makes a one-shot effect with short defaults, lets the test override them and
 * only then adds the object to the scene. Step advances that scene by whole frames of fixed
 * length, and the test reads the system's particles, events or draw-list entry. Spray builds on
 * both to compare whole scenes by their seed. The expected numbers follow from the frame length
 * together with the defaults in Build, so changing either shifts them.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Particles;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Tests.Particles.Behavior;

public class ParticleSystemTests : ScenarioTest
{
    /// <summary>
    /// An eighth of a second is exact in binary, so ages and run times add up without rounding and
    /// can be compared with equality. The default lifetime of 0.5 s is four of these frames and the
    /// default run of 0.25 s is two.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// A burst at time 0 comes out whole in the first step, cut to the room left: 12 asked with a
    /// maximum of 5 gives 5.
    /// </summary>
    [Theory]
    [InlineData(12, 1000, 12)]
    [InlineData(12, 5, 5)]
    [InlineData(0, 1000, 0)]
    public void ParticleSystem_EmitsItsBurstAtOnce_UpToItsMaximum(int burst, int maxParticles, int expected)
    {
        var (scene, system) = Build(s =>
        {
            s.Bursts.Add(new ParticleBurst(0f, burst));
            s.MaxParticles = maxParticles;
        });

        Step(scene);

        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(expected, system.Particles.Length);
    }

    [Fact]
    public void ParticleSystem_EmitsAtItsRate_AndBurstsEveryCycle()
    {
        // At 8 per second a frame of 0.125 s emits exactly one particle. The lifetime of 100 s
        // keeps deaths out of the counts, so they only grow.
        var (scene, system) = Build(s =>
        {
            s.Looping = true;
            s.Duration = 0.5f;
            s.EmissionRate = 8f;
            s.Bursts.Add(new ParticleBurst(0.25f, 10));
            s.StartLifetime = ParticleRange.Constant(100f);
        });

        Step(scene);
        Assert.Equal(1, system.ParticleCount);
        Step(scene);
        // Two frames of steady emission plus the burst of 10, which fires in the step that reaches
        // 0.25 s.
        Assert.Equal(12, system.ParticleCount);
        Step(scene, 6);
        // Eight frames make 1 s, or two cycles of 0.5 s: 8 particles from the rate and 10 from
        // each cycle's burst, at 0.25 s and 0.75 s.
        Assert.Equal(8 + 20, system.ParticleCount);
    }

    [Fact]
    public void ParticleSystem_RemovesParticles_WhenTheirLifetimeIsOver()
    {
        var (scene, system) = Build(s => s.Bursts.Add(new ParticleBurst(0f, 3)));

        Step(scene, 4);
        Assert.Equal(3, system.ParticleCount);
        // Particles are born with age 0 in the first step and age from the next one on, so four
        // steps give 3 × 0.125 = 0.375. The fifth step reaches the lifetime of 0.5 and removes
        // them.
        Assert.Equal(0.375f, system.Particles[0].Age);
        Step(scene);

        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    /// <summary>
    /// Stopped waits for the last particle, not for the end of emission. Particles born in frame 1
    /// die in frame 5, whether the run ends by itself or Stop is called. With clear there is
    /// nothing left to wait for, and the event comes in the next step, frame 2, not inside the Stop
    /// call.
    /// </summary>
    [Theory]
    [InlineData("end of run", 5)]
    [InlineData("stop", 5)]
    [InlineData("stop and clear", 2)]
    public void ParticleSystem_RaisesStoppedOnce_WhenStoppedAndItsLastParticleHasDied(string how, int expectedFrame)
    {
        var (scene, system) = Build(s =>
        {
            // Looping in the two stop cases makes Stop the only thing that can end the effect.
            s.Looping = how != "end of run";
            s.Bursts.Add(new ParticleBurst(0f, 3));
        });
        var raised = new List<int>();
        system.Stopped += _ => raised.Add(scene.Time.FrameCount);

        Step(scene);
        if (how != "end of run")
        {
            system.Stop(clear: how == "stop and clear");
            Assert.False(system.IsPlaying);
        }

        Step(scene, 7);

        // Comparing the whole list checks the frame and also that the event came a single time in
        // the eight steps.
        Assert.Equal([expectedFrame], raised);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void ParticleSystem_StaysQuiet_WhenHiddenWhilePlaying_AndPlaysAgainWhenShown()
    {
        var (scene, system) = Build(s => s.Bursts.Add(new ParticleBurst(0f, 3)));
        var stops = 0;
        system.Stopped += _ => stops++;
        Step(scene);

        // Hiding drops the particles at once and must not count as a stop. The six hidden steps
        // outlast the five frames in which the effect would otherwise have ended and raised the
        // event.
        system.GameObject.SetActive(false);
        Step(scene, 6);
        Assert.Equal(0, stops);
        Assert.Equal(0, system.ParticleCount);

        system.GameObject.SetActive(true);
        // Showing it again restarts the run from time 0, so the burst fires anew. Its particles
        // die five frames after this restart's first step at the latest, which gives the one stop.
        Step(scene);
        Assert.Equal(3, system.ParticleCount);
        Step(scene, 5);
        Assert.Equal(1, stops);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void ParticleSystem_LeavesOrCarriesItsParticles_BySimulationSpace(ParticleSpace space, float expectedX)
    {
        var (scene, system) = Build(s =>
        {
            s.SimulationSpace = space;
            // Without speed and with a point shape the particle sits where the emitter was at
            // birth, so any offset measured later comes from moving the object.
            s.StartSpeed = ParticleRange.Constant(0f);
            s.Shape = ParticleShape.Point;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        Step(scene);

        system.Transform.Position = new Vector3(5f, 0f, 0f);
        Step(scene);

        // The object moved to x = 5 after the birth: a world-space particle stays at 0, a local
        // one is carried along to 5.
        Assert.Equal(expectedX, system.GetWorldPosition(0).X, 4);
    }

    [Fact]
    public void ParticleSystem_ShapesSizeColourAndFall_OverEachLifetime()
    {
        var (scene, system) = Build(s =>
        {
            s.StartSpeed = ParticleRange.Constant(0f);
            s.StartSize = ParticleRange.Constant(2f);
            s.StartLifetime = ParticleRange.Constant(1f);
            s.EndSizeMultiplier = 0f;
            s.EndColor = Color.Clear;
            s.GravityModifier = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });

        // The first step only emits, so five steps age the particle by 4 × 0.125 = 0.5 s, half of
        // its 1 s lifetime.
        Step(scene, 5);

        var particle = system.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 4);
        // Half way through life the size has gone from 2 towards 2 × 0, so it is 1. The colour is
        // likewise half way to Color.Clear, starting from the default start colour, which this
        // test leaves unset. Gravity has worked for 0.5 s and gives -4.905.
        Assert.Equal(1f, particle.Size, 4);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), particle.Color);
        Assert.Equal(-9.81f * 0.5f, particle.Velocity.Y, 3);
    }

    /// <summary>
    /// The limits are distances from the emitter. Sphere and cone follow ShapeRadius = 2. The 0.87
    /// of the box just covers the half diagonal of a unit cube, √0.75 ≈ 0.866, so the box is
    /// expected to ignore that radius.
    /// </summary>
    [Theory]
    [InlineData(ParticleShape.Point, 0f)]
    [InlineData(ParticleShape.Sphere, 2f)]
    [InlineData(ParticleShape.Cone, 2f)]
    [InlineData(ParticleShape.Box, 0.87f)]
    public void ParticleSystem_EmitsInsideItsShape(ParticleShape shape, float maxDistance)
    {
        var (scene, system) = Build(s =>
        {
            s.Shape = shape;
            s.ShapeRadius = 2f;
            s.StartSpeed = ParticleRange.Constant(0f);
            s.Bursts.Add(new ParticleBurst(0f, 200));
        });

        Step(scene);

        foreach (var particle in system.Particles)
        {
            Assert.True(particle.Position.Length() <= maxDistance + 1e-4f, $"{shape} emitted at {particle.Position}");
            if (shape == ParticleShape.Cone)
            {
                // The cone emits from a flat base, so the height at birth is exactly 0.
                Assert.Equal(0f, particle.Position.Y);
            }
        }
    }

    [Fact]
    public void ParticleSystem_IsInTheSceneDrawList_OnlyWhileEnabledOnAnActiveObject()
    {
        var (scene, system) = Build(_ => { });
        Assert.Same(system, Assert.Single(scene.Particles.Systems));

        // Switching the component or its object takes effect on the list at once, without a step
        // between.
        system.Enabled = false;
        Assert.Empty(scene.Particles.Systems);
        system.Enabled = true;
        Assert.Single(scene.Particles.Systems);

        system.GameObject.SetActive(false);
        Assert.Empty(scene.Particles.Systems);
        system.GameObject.SetActive(true);
        Assert.Single(scene.Particles.Systems);

        system.GameObject.Destroy();
        // Destroy is carried out as the frame runs, so the list is read only after a step.
        Step(scene);
        Assert.Empty(scene.Particles.Systems);
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 8, false)]
    public void Particles_FollowTheScenesSeed_AndLeaveTheScenesOwnDrawsAlone(int seedA, int seedB, bool same)
    {
        var a = Spray(seedA);
        var b = Spray(seedB);

        // Positions are compared exactly and in order, so equal seeds must repeat each particle,
        // not just a similar cloud.
        Assert.Equal(same, a.Positions.SequenceEqual(b.Positions));

        // Whatever the effects drew, the game's next draw is the one a scene of that seed starts with.
        Assert.Equal(new GameRandom(seedA).Range(0, 1 << 30), a.NextGameDraw);
    }

    /// <summary>The particle positions of two sphere bursts in a scene of <paramref name="seed"/>, and the scene's next draw after.</summary>
    private static (Vector3[] Positions, int NextGameDraw) Spray(int seed)
    {
        var scene = new Scene(seed);
        var systems = new List<ParticleSystem>();
        foreach (var name in new[] { "left", "right" })
        {
            var (_, system) = Build(s =>
            {
                s.Shape = ParticleShape.Sphere;
                s.Bursts.Add(new ParticleBurst(0f, 20));
            }, scene, name);
            systems.Add(system);
        }

        // The second step moves the particles, so the positions depend on their drawn directions
        // as well as on their starting points.
        Step(scene, 2);
        var positions = systems.SelectMany(s => Enumerable.Range(0, s.ParticleCount).Select(s.GetWorldPosition)).ToArray();
        // Both bursts of 20 must still be alive, which keeps two empty arrays from passing as
        // equal.
        Assert.Equal(40, positions.Length);
        return (positions, scene.Random.Range(0, 1 << 30));
    }

    /// <summary>A one-shot effect: no steady emission, lifetime 0.5 s, a run of 0.25 s.</summary>
    private static (Scene Scene, ParticleSystem System) Build(Action<ParticleSystem> configure, Scene? into = null, string name = "Effect")
    {
        var scene = into ?? new Scene(seed: 1);
        var effect = new GameObject(name);
        var system = effect.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.25f;
        system.EmissionRate = 0f;
        system.StartLifetime = ParticleRange.Constant(0.5f);
        // Runs after the defaults so that it can override them, and before the object joins the
        // scene so that the system starts with its final settings.
        configure(system);
        scene.Add(effect);
        return (scene, system);
    }

    private static void Step(Scene scene, int frames = 1) => scene.Frames(frames, Frame);
}
