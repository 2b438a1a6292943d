using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Bench.Engine;

/// <summary>
/// Twenty downward ray casts over the busy farm of <see cref="PhysicsBenchmarks"/> (560 colliders), as a frame
/// of aiming and ground probes would cast them: once between steps with nothing moved, and once right after
/// the ten movers walked. Target: no allocation; a cast must not cost a pass over every collider.
/// </summary>
[MemoryDiagnoser]
public class PhysicsRayCastBenchmarks
{
    private const int Casts = 20;
    private static readonly Vector3 Down = -Vector3.UnitY;

    private readonly List<PhysicsBenchmarks.Walker> _walkers = [];
    private readonly Vector3[] _origins = new Vector3[Casts];
    private Scene _farm = null!;

    [GlobalSetup]
    public void Setup()
    {
        _farm = PhysicsBenchmarks.BuildFarm(_walkers, withToolsAndProducts: false);
        var random = new Random(11);
        for (var i = 0; i < Casts; i++)
        {
            _origins[i] = new Vector3((random.NextSingle() * 60f) - 30f, 10f, (random.NextSingle() * 60f) - 30f);
        }

        for (var i = 0; i < 200; i++)
        {
            WalkThenCast();
        }
    }

    /// <summary>Casts with every collider where the last cast left it.</summary>
    [Benchmark(Baseline = true)]
    public int CastsWithNothingMoved() => CastAll();

    /// <summary>The movers walk (ten colliders move), then the casts.</summary>
    [Benchmark]
    public int WalkThenCast()
    {
        foreach (var walker in _walkers)
        {
            walker.Walk(_farm.Physics.Gravity.Y);
        }

        return CastAll();
    }

    private int CastAll()
    {
        var hits = 0;
        foreach (var origin in _origins)
        {
            if (_farm.Physics.RayCast(origin, Down, out var hit, 20f) && !hit.IsGround)
            {
                hits++;
            }
        }

        return hits;
    }
}
