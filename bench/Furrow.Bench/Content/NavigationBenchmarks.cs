using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Content.Loading;
using Furrow.Engine.Core;
using Furrow.Engine.Navigation;
using Furrow.Engine.Physics;

namespace Furrow.Bench.Content;

/// <summary>
/// Path searches over the shipped farm as a new game lays it out (its 64 m ground in 0.5 m cells: 128 × 128,
/// the locked areas' walls, the scenery, the border fences), for a farmer's radius. The autopilot plans a few
/// walks a second, so a search must cost well under a frame and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private static readonly Vector2 Spawn = new(2f, 0f);

    private readonly List<Vector2> _path = [];
    private Scene _scene = null!;
    private GridNavigator _navigator = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLoader.LoadShipped();
        _scene = new Scene(seed: 1);
        var settings = content.Gameplay.Copy();
        settings.Initialize(_scene);
        var level = _scene.Instantiate(content.LevelTemplate("farm"));
        level.Initialize(0);
        _scene.Tick(1f / 60f);
        _navigator = new GridNavigator(_scene.Physics, new Vector2(-32f, -32f), new Vector2(32f, 32f), 0.5f, 0.35f);
        if (!_navigator.TryFindPath(Spawn, new Vector2(29f, -6.5f), _path) || _path.Count < 2)
        {
            throw new InvalidOperationException("the walk to the corridor between the locked areas should need turns");
        }

        if (!_navigator.TryFindPath(Spawn, OpenGoal, _path) || _path.Count != 1)
        {
            throw new InvalidOperationException("the walk over open ground should be one straight leg");
        }
    }

    private static Vector2 OpenGoal => new(-12f, -12f);

    /// <summary>Over open ground (about 20 m): one sight line, no search.</summary>
    [Benchmark]
    public int OpenGround() => Find(Spawn, OpenGoal);

    /// <summary>From the spawn into the corridor between two locked areas, round the corner of one (about 30 m).</summary>
    [Benchmark(Baseline = true)]
    public int IntoTheCorridor() => Find(Spawn, new Vector2(29f, -6.5f));

    /// <summary>Corner to corner across the farm, round the locked areas (about 85 m); the far corner is in the fence.</summary>
    [Benchmark]
    public int CornerToCorner() => Find(new Vector2(-29f, 29f), new Vector2(29.5f, -29.5f));

    /// <summary>To a cell shut in by a locked area's wall and the fence: the search visits every cell it can reach.</summary>
    [Benchmark]
    public int Unreachable() => Find(Spawn, new Vector2(30.25f, 28.25f));

    /// <summary>Reading the colliders into the grid again, as after an area opens.</summary>
    [Benchmark]
    public void Rebuild() => _navigator.Rebuild();

    private int Find(Vector2 from, Vector2 to)
    {
        _navigator.TryFindPath(from, to, _path);
        return _path.Count;
    }
}
