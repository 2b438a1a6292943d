/*
 * Measures one physics step over two farms that differ only in whether tools and loose products
 * are present. Setup builds both scenes through BuildFarm, which also fills a list of walkers for
 * each, and then steps them until they settle. Each benchmark hands its scene and list to
 * StepScene, which moves the walkers first and then steps the physics. State carries over between
 * calls, so every measured step continues from where the last one left the farm. The ray cast
 * benchmarks reuse BuildFarm and Walker, so a change to the layout or the walking shifts their
 * results too.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Bench.Engine;

/// <summary>
/// One fixed step of a busy farm: 10 walking capsule movers among 500 trigger boxes (plants and areas)
/// and 50 solid boxes (walls), trigger callbacks included. Target: median at most 50 µs, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Seconds per step, used both to scale the walkers' motion and to advance the physics, so the
    /// two stay in time.
    /// </summary>
    private const float Step = 0.02f;
    private const float Half = 30f;

    private readonly List<Walker> _walkers = [];
    private readonly List<Walker> _workingWalkers = [];
    private Scene _farm = null!;
    private Scene _workingFarm = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Each farm needs its own list, since a shared one would make either benchmark walk the
        // other scene's movers.
        _farm = BuildFarm(_walkers, withToolsAndProducts: false);
        _workingFarm = BuildFarm(_workingWalkers, withToolsAndProducts: true);

        // Warm up: pools, dictionaries, tree nodes and the bodies' solver reach their steady size.
        for (var i = 0; i < 500; i++)
        {
            OneStep();
            OneStepWithToolsAndProducts();
        }
    }

    /// <summary>Movers, plants and walls.</summary>
    [Benchmark(Baseline = true)]
    public void OneStep() => StepScene(_farm, _walkers);

    /// <summary>The same farm where every mover carries a tool (a kinematic trigger) and 40 products lie about as dynamic boxes.</summary>
    [Benchmark]
    public void OneStepWithToolsAndProducts() => StepScene(_workingFarm, _workingWalkers);

    private static void StepScene(Scene scene, List<Walker> walkers)
    {
        foreach (var walker in walkers)
        {
            walker.Walk(scene.Physics.Gravity.Y);
        }

        scene.Physics.Step(Step);
    }

    /// <summary>
    /// Appends ten walkers to the list without clearing it, so pass an empty one.
    /// </summary>
    internal static Scene BuildFarm(List<Walker> walkers, bool withToolsAndProducts)
    {
        var scene = new Scene(seed: 7);
        // The fixed seed and draw order make the layout repeatable. Tools and products draw
        // nothing, so both farms get the same walls and headings.
        var random = new Random(7);

        // Plants on a grid, each a small trigger, as a field's content is.
        for (var i = 0; i < 500; i++)
        {
            var x = -Half + 1f + ((i % 25) * 2.4f);
            // Integer division picks the row: i = 499 gives column 24 and row 19, so x = 28.6 and
            // z = 26.1, still inside the edges.
            var z = -Half + 1f + ((i / 25) * 2.9f);
            var plant = scene.CreateObject($"plant{i}");
            plant.Layer = "Plant";
            plant.Transform.Position = new Vector3(x, 0.5f, z);
            var box = plant.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1f, 1f, 1f);
        }

        for (var i = 0; i < 50; i++)
        {
            var wall = scene.CreateObject($"wall{i}");
            wall.Transform.Position = new Vector3((random.NextSingle() * 2f * Half) - Half, 1f, (random.NextSingle() * 2f * Half) - Half);
            wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.4f);
        }

        for (var i = 0; i < 10; i++)
        {
            var farmer = scene.CreateObject($"farmer{i}");
            farmer.Transform.Position = new Vector3(-20f + (i * 4f), 0f, -25f + (i * 5f));
            var mover = farmer.AddComponent<CharacterMover>();
            mover.Radius = 0.35f;
            mover.Height = 1.8f;
            mover.Center = new Vector3(0f, 0.9f, 0f);
            farmer.AddComponent<ContactCounter>();
            if (withToolsAndProducts)
            {
                // Parented to the farmer, so walking carries the trigger along.
                var tool = scene.CreateObject($"tool{i}", farmer.Transform);
                tool.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.7f);
                tool.AddComponent<Rigidbody>().IsKinematic = true;
                var blade = tool.AddComponent<BoxCollider>();
                blade.IsTrigger = true;
                blade.Size = new Vector3(0.8f, 0.6f, 0.6f);
                tool.AddComponent<ContactCounter>();
            }

            var angle = random.NextSingle() * MathF.Tau;
            walkers.Add(new Walker(mover, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 3f));
        }

        if (withToolsAndProducts)
        {
            for (var i = 0; i < 40; i++)
            {
                var product = scene.CreateObject($"product{i}");
                // Five layers of eight: i / 8 is a whole number before it is scaled, so i = 39
                // lands at height 0.5 + 4 * 0.6 = 2.9.
                product.Transform.Position = new Vector3(-10f + ((i % 8) * 1.2f), 0.5f + (i / 8 * 0.6f), 12f);
                var box = product.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.4f, 0.4f, 0.4f);
                box.Center = new Vector3(0f, 0.2f, 0f);
                product.AddComponent<Rigidbody>();
            }
        }

        return scene;
    }

    internal sealed class Walker(CharacterMover mover, Vector3 velocity)
    {
        private Vector3 _velocity = velocity;

        public void Walk(float gravity)
        {
            // Turn back at the edges; the fall speed accumulates as the game's does.
            var position = mover.Transform.Position;
            // The sign test flips only an outward heading. At x = 30.05 a speed of 3 becomes -3,
            // and a walker still outside on the next step keeps it instead of flipping back.
            if (MathF.Abs(position.X) > Half && MathF.Sign(position.X) == MathF.Sign(_velocity.X))
            {
                _velocity.X = -_velocity.X;
            }

            if (MathF.Abs(position.Z) > Half && MathF.Sign(position.Z) == MathF.Sign(_velocity.Z))
            {
                _velocity.Z = -_velocity.Z;
            }

            _velocity.Y += gravity * Step;
            if ((mover.Move(_velocity * Step) & CollisionFlags.Sides) != 0)
            {
                // Blocked by a wall: turn away, as a farmer would.
                var turned = Vector3.Transform(new Vector3(_velocity.X, 0f, _velocity.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.9f));
                // The turn is applied to the flat part alone, which keeps the walking speed, and
                // the fall speed is put back unchanged.
                _velocity = turned with { Y = _velocity.Y };
            }
        }
    }

    private sealed class ContactCounter : Component, ITriggerListener
    {
        /// <summary>
        /// A running tally, not the number of current overlaps: one enter, three stays and one exit
        /// leave 3.
        /// </summary>
        public int Count { get; private set; }

        public void OnTriggerEnter(Collider other) => Count++;

        public void OnTriggerStay(Collider other) => Count++;

        public void OnTriggerExit(Collider other) => Count--;
    }
}
