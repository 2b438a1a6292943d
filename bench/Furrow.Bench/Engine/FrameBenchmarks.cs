using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Engine.Core;

namespace Furrow.Bench.Engine;

/// <summary>One frame of a scene whose 2,000 objects each have an update hook.</summary>
public class FrameBenchmarks
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 1);
        for (var i = 0; i < 2000; i++)
        {
            var o = new GameObject("spinner " + i);
            o.AddComponent<Spinner>();
            _scene.Add(o);
        }

        // Warm up: starts run, lists settle.
        for (var i = 0; i < 10; i++)
        {
            _scene.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _scene.Tick(1f / 60f);

    /// <summary>Does a little real work per frame, like a game component would.</summary>
    public sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime * 90f;
            Transform.LocalPosition = new Vector3(MathF.Sin(_angle), 0f, 0f);
        }
    }
}
