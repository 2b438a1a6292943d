/*
 * Tests the pool that serves particle effects: it builds its items when it starts, hands them out
 * through the static CreateParticle and takes them back once they finish playing. The constructor
 * makes a burst prefab whose factory counts each build in _created, registers it with the pool and
 * runs one frame so that the pool starts. The tests then compare that count with the pool's idle
 * items and child objects to tell reuse from new building.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Particles;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ParticlePoolTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(41);
    private readonly Prefab<ParticlePoolItem> _burst;
    private readonly ParticlePool _pool;
    private int _created;

    public ParticlePoolTests()
    {
        _burst = Burst("burst");
        _pool = _scene.CreateObject("particle pool").AddComponent<ParticlePool>();
        // The prefab list has to be in place before the frame below, because the pool fills itself
        // from it on starting.
        _pool.poolPrefabs = [_burst];
        _scene.Frames(1);
    }

    /// <summary>A quarter-second burst of four particles that plays whenever it is shown.</summary>
    private Prefab<ParticlePoolItem> Burst(string name) => new(name, () =>
    {
        // Runs when an instance is built, not when Burst is called, so the count covers objects
        // that really exist.
        _created++;
        var root = new GameObject(name);
        var system = root.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.25f;
        // With no steady emission the burst at time 0 is the sole source of particles, which makes
        // a count of exactly 4 testable.
        system.EmissionRate = 0f;
        system.StartLifetime = ParticleRange.Constant(0.25f);
        system.Bursts.Add(new ParticleBurst(0f, 4));
        root.AddComponent<ParticlePoolItem>();
        return root;
    });

    // Built as the pool starts (behind the loading screen), as many as it keeps: a harvest in play builds none.
    [Fact]
    public void Start_BuildsAsManyAsThePoolKeeps_AndUseReusesThemOnceFinished()
    {
        Assert.Equal(_pool.maxPoolSize, _created);
        Assert.Equal(_pool.maxPoolSize, _pool.GetPool(_burst)!.CountInactive);
        Assert.All(Enumerable.Range(0, _pool.Transform.ChildCount), i => Assert.False(_pool.Transform.GetChild(i).GameObject.ActiveSelf));

        var first = ParticlePool.CreateParticle(_burst, new Vector3(1f, 0f, 2f))!;
        Assert.Equal(_pool.maxPoolSize, _created);
        Assert.Same(_pool.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(1f, 0f, 2f), first.Transform.Position);

        // Emission and particle lifetime last 0.25 s each, so after one second the effect is over
        // and its item is back in the pool.
        _scene.Run(1f);
        Assert.False(first.GameObject.ActiveSelf);

        var second = ParticlePool.CreateParticle(_burst, new Vector3(-3f, 0f, 0f))!;
        _scene.Frames(1);
        // Other idle items were available too, so getting the same one shows that the last item
        // returned is handed out first.
        Assert.Same(first, second);
        Assert.Equal(_pool.maxPoolSize, _created);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(-3f, 0f, 0f), second.Transform.Position);
        Assert.Equal(4, second.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void TwelveAtOnce_WithMaxTen_StoresTenAndDestroysTwo()
    {
        // Ten requests use up the prebuilt items and two more are built, giving 12. When all
        // finish, ten fit back in the pool and the two left over are destroyed.
        var items = Enumerable.Range(0, 12).Select(_ => ParticlePool.CreateParticle(_burst, Vector3.Zero)!).ToList();
        Assert.Equal(12, _created);

        _scene.Run(1f);

        var pool = _pool.GetPool(_burst)!;
        Assert.Equal(10, pool.CountInactive);
        Assert.Equal(2, items.Count(i => i.IsDestroyed));
        Assert.Equal(10, _pool.Transform.ChildCount);
    }

    [Fact]
    public void CreateParticle_LogsAndCreatesNothing_ForATemplateThePoolDoesNotServe()
    {
        using var log = Log.Capture();
        var children = _pool.Transform.ChildCount;

        // This prefab is a new object missing from poolPrefabs, so the pool has nothing to serve
        // it from.
        Assert.Null(ParticlePool.CreateParticle(Burst("stranger"), Vector3.Zero));

        Assert.Single(log.Errors);
        Assert.Equal(children, _pool.Transform.ChildCount);
    }

    [Fact]
    public void HarvestedCrop_PlaysItsEffectFromThePool_AtThePlant()
    {
        var settings = new GameplaySettings();
        settings.Initialize(_scene);
        var crop = _scene.Plant<CropPlant>(FarmTemplates.Crop(FarmTemplates.Item(1, "wheat")), new Vector3(4f, 0f, 0f), settings, 10f, 10f);
        // The effect must be the prefab the pool serves; the crop must also be ripe before the
        // tool touches it.
        crop.harvestParticlePrefab = _burst;
        crop.AddReadyHarvestItem();
        crop.ToolInteractionStart(FarmTemplates.Character(_scene, new Vector3(0f, 0f, 9f), settings).Tool);

        _scene.Frames(1);

        // The idle items are children of the pool too, but hidden, so the search finds just the
        // effect now playing.
        var effect = Assert.Single(_pool.GameObject.GetComponentsInChildren<ParticlePoolItem>());
        Assert.Equal(new Vector3(4f, 0f, 0f), effect.Transform.Position);
    }
}
