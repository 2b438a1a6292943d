using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Pooling;

namespace Furrow.Game.Core;

/// <summary>
/// The scene's store of one-shot effects: one object pool per listed template, instances living as
/// children of this object, reused after they finish. At most <see cref="maxPoolSize"/> stay stored per template.
/// </summary>
public sealed class ParticlePool : Component
{
    /// <summary>The effect templates the pool serves.</summary>
    public Prefab<ParticlePoolItem>[] poolPrefabs = [];

    /// <summary>Most hidden instances of one template kept for reuse.</summary>
    public int maxPoolSize = 10;

    private readonly Dictionary<Prefab, ObjectPool<ParticlePoolItem>> _poolTable = [];

    /// <summary>The pool of the scene this thread works on; set when the pool starts.</summary>
    public static ParticlePool? Instance => Scene.Current?.Context.Find<ParticlePool>();

    /// <summary>Plays an effect of <paramref name="template"/> at a world position; it returns to the pool by itself. Null when the template is not pooled.</summary>
    public static ParticlePoolItem? CreateParticle(Prefab<ParticlePoolItem> template, Vector3 position) => CreateParticle(Instance, template, position);

    /// <summary>Plays an effect of <paramref name="template"/> from <paramref name="particlePool"/>, which may be missing; null when the template is not pooled there.</summary>
    public static ParticlePoolItem? CreateParticle(ParticlePool? particlePool, Prefab<ParticlePoolItem> template, Vector3 position)
    {
        if (particlePool is null || !particlePool._poolTable.TryGetValue(template, out var pool))
        {
            // Content names an effect the pool does not serve: the game goes on without it.
            Log.Error($"Particle pool has no template named {template.Name}");
            return null;
        }

        var item = pool.Get();
        item.Transform.Position = position;
        return item;
    }

    /// <summary>The object pool of a template; null when the template is not listed.</summary>
    public ObjectPool<ParticlePoolItem>? GetPool(Prefab<ParticlePoolItem> template) => _poolTable.GetValueOrDefault(template);

    public ParticlePoolItem CreatePooledItem(Prefab<ParticlePoolItem> poolPrefab, ObjectPool<ParticlePoolItem> pool)
    {
        var item = Scene.Instantiate(poolPrefab, Transform);
        item.PoolInitialize(pool);
        return item;
    }

    public static void OnTakeFromPool(ParticlePoolItem item) => item.GameObject.SetActive(true);

    public static void OnReturnedToPool(ParticlePoolItem item) => item.GameObject.SetActive(false);

    public static void OnDestroyPoolObject(ParticlePoolItem item) => item.GameObject.Destroy();

    protected override void Start()
    {
        Scene.Context.Set(this);
        _poolTable.Clear();
        foreach (var template in poolPrefabs)
        {
            if (_poolTable.ContainsKey(template))
            {
                Log.Error($"Particle pool lists template {template.Name} twice; the second entry is ignored");
                continue;
            }

            ObjectPool<ParticlePoolItem>? pool = null;
            pool = new ObjectPool<ParticlePoolItem>(
                () => CreatePooledItem(template, pool!),
                OnTakeFromPool,
                OnReturnedToPool,
                OnDestroyPoolObject,
                collectionCheck: true,
                defaultCapacity: 5,
                maxSize: maxPoolSize);
            _poolTable.Add(template, pool);
            Prefill(pool);
        }
    }

    // As many copies as the pool keeps, built now (as the level starts, behind the loading screen) rather than in
    // the frame of a harvest, where building them would stall the frame and leave garbage.
    private void Prefill(ObjectPool<ParticlePoolItem> pool)
    {
        var built = new ParticlePoolItem[Math.Max(0, maxPoolSize)];
        for (var i = 0; i < built.Length; i++)
        {
            built[i] = pool.Get();
        }

        foreach (var item in built)
        {
            pool.Release(item);
        }
    }

    protected override void OnDestroy() => Scene.Context.Remove(this);
}
