using Furrow.Engine.Core;
using Furrow.Engine.Particles;
using Furrow.Engine.Pooling;

namespace Furrow.Game.Core;

/// <summary>A pooled one-shot effect: plays when shown, and hands itself back to its pool when its particle system stops.</summary>
public sealed class ParticlePoolItem : Component, IParticleStopListener
{
    private ParticleSystem? _particleSystem;
    private ObjectPool<ParticlePoolItem>? _pool;

    /// <summary>The pool the instance returns to.</summary>
    public void PoolInitialize(ObjectPool<ParticlePoolItem> pool) => _pool = pool;

    /// <summary>Runs when the particle system has stopped and its last particle died.</summary>
    public void OnParticleSystemStopped(ParticleSystem system) => _pool?.Release(this);

    protected override void Start()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem is not null)
        {
            _particleSystem.StopAction = ParticleStopAction.Callback;
        }
    }
}
