using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Engine.Core;
using Furrow.Engine.Particles;
using Furrow.Engine.Tweening;

namespace Furrow.Bench.Engine;

/// <summary>
/// The tween runner at the capacity the game reserves (500 tweens, 500 sequences), the churn of harvest
/// pop sequences made and finished, and a busy particle system. Steady state should allocate nothing.
/// </summary>
public class TweenBenchmarks
{
    private const float Frame = 1f / 60f;
    private Scene _steady = null!;
    private Scene _churn = null!;
    private Transform[] _items = null!;
    private Action _onPopDone = null!;
    private ParticleSystem _particles = null!;
    private int _popsDone;

    [GlobalSetup]
    public void Setup()
    {
        _steady = new Scene(seed: 1);
        _steady.Tweens.SetCapacity(500, 500);
        for (var i = 0; i < 500; i++)
        {
            var t = _steady.CreateObject("tweened " + i).Transform;
            _steady.Tweens.MoveX(t, 10f, 2f).SetLoops(-1, LoopType.Yoyo);
            _steady.Tweens.Sequence()
                .Append(_steady.Tweens.Scale(t, 1.3f, 0.15f))
                .Append(_steady.Tweens.Scale(t, 1f, 0.1f))
                .Join(_steady.Tweens.LocalRotate(t, new Vector3(0f, 0f, 8f), 0.1f))
                .AppendInterval(0.5f)
                .SetLoops(-1);
        }

        _churn = new Scene(seed: 1);
        _churn.Tweens.SetCapacity(500, 500);
        _items = new Transform[100];
        for (var i = 0; i < _items.Length; i++)
        {
            _items[i] = _churn.CreateObject("item " + i).Transform;
        }

        _onPopDone = () => _popsDone++;

        var effect = new GameObject("effect");
        _particles = effect.AddComponent<ParticleSystem>();
        _particles.MaxParticles = 1000;
        _particles.EmissionRate = 2000f;
        _particles.StartLifetime = new ParticleRange(0.3f, 0.6f);
        _particles.GravityModifier = 1f;
        _particles.SimulationSpace = ParticleSpace.World;
        var particleScene = new Scene(seed: 1);
        particleScene.Add(effect);

        for (var i = 0; i < 120; i++)
        {
            _steady.Tick(Frame);
            PopAll();
            particleScene.Tick(Frame);
        }
    }

    /// <summary>One frame of 500 looping tweens and 500 looping three-step sequences.</summary>
    [Benchmark]
    public void SteadyFrame() => _steady.Tick(Frame);

    /// <summary>100 harvest pops (a move joined with a turn), made and played to their end.</summary>
    [Benchmark]
    public int HarvestPops() => PopAll();

    /// <summary>One frame of a system holding about 1,000 particles.</summary>
    [Benchmark]
    public void ParticleFrame() => _particles.Simulate(Frame);

    private int PopAll()
    {
        var tweens = _churn.Tweens;
        foreach (var item in _items)
        {
            tweens.Sequence()
                .Append(tweens.Move(item, item.Position + new Vector3(0f, 2f, 0f), 0.5f).SetEase(Ease.OutExpo))
                .Join(tweens.Rotate(item, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), 0.5f).SetEase(Ease.InCubic))
                .OnComplete(_onPopDone);
        }

        for (var frame = 0; frame < 32; frame++)
        {
            _churn.Tick(Frame);
        }

        return _popsDone;
    }
}
