/*
 * Checks that run-wide state belongs to a scene and not to the process. Run builds a scene with
 * its own settings, remote values, effect pool and probe; the probe reads the static accessors
 * during Update, and two such scenes are advanced in turn to show that neither sees the other's.
 * The other tests cover a scene that lacks settings, remote values set by key name, and a
 * component that throws on every fixed step, where the failure reaches the test through the log.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>Each run keeps its settings, remote values and effect pool to itself, and reads them one way.</summary>
public sealed class RunContextTests : ScenarioTest
{
    /// <summary>Reads the run-wide statics from inside a hook, where game code reads them.</summary>
    private sealed class StaticsProbe : Component
    {
        /// <summary>
        /// Gains one entry per Update, so its count also tells how many frames the probe ran.
        /// </summary>
        public List<(GameplaySettings? Settings, ParticlePool? Pool, float[] Boost)> Seen { get; } = [];

        protected override void Update() =>
            Seen.Add((GameplaySettings.Instance, ParticlePool.Instance, RemoteConfigs.LevelTaskBasedGrowBoostMultiplier));
    }

    private static (Scene Scene, GameplaySettings Settings, ParticlePool Pool, StaticsProbe Probe) Run(int seed, float boost)
    {
        var settings = new GameplaySettings();
        var scene = GameScene.New(seed, settings);
        // Set on this scene's own record, so the two runs can hold different boosts at the same
        // time.
        RemoteConfigValues.Of(scene).LevelTaskBasedGrowBoostMultiplier = [boost];
        var pool = scene.CreateObject("pool").AddComponent<ParticlePool>();
        var probe = scene.CreateObject("probe").AddComponent<StaticsProbe>();
        return (scene, settings, pool, probe);
    }

    [Fact]
    public void TwoRunsInOneProcess_EachSeesOnlyItsOwnSettingsPoolAndRemoteValues()
    {
        var a = Run(1, 3f);
        var b = Run(2, 5f);
        // The scenes alternate frame by frame, so a static left pointing at the other run would
        // show up in the very next entry.
        for (var i = 0; i < 3; i++)
        {
            a.Scene.Frames(1);
            b.Scene.Frames(1);
        }

        Assert.All(a.Probe.Seen, s => Assert.Equal((a.Settings, a.Pool, 3f), (s.Settings, s.Pool, s.Boost[0])));
        Assert.All(b.Probe.Seen, s => Assert.Equal((b.Settings, b.Pool, 5f), (s.Settings, s.Pool, s.Boost[0])));
        // Assert.All passes on an empty list, so the count proves that the probe did run.
        Assert.Equal(3, a.Probe.Seen.Count);

        // A destroyed pool leaves its own run only.
        a.Pool.GameObject.Destroy();
        a.Scene.Frames(1);
        // Outside a frame the accessors answer for whichever scene is current, so the first run
        // has to be made current to be asked. Once the scope closes, the static reads the second
        // run's pool again.
        using (a.Scene.MakeCurrent())
        {
            Assert.Null(ParticlePool.Instance);
        }

        Assert.Same(b.Pool, ParticlePool.Instance);
    }

    [Fact]
    public void SceneWithoutSettings_FailsWithAClearMessage_InsteadOfFallingBackToDefaults()
    {
        // Built with the bare constructor and never given settings, unlike the scenes from
        // GameScene.New.
        var scene = new Scene(3);
        var level = LevelTemplates.Level(scene, []);
        var failure = Assert.Throws<InvalidOperationException>(() => level.Initialize(0));
        Assert.Contains("no gameplay settings", failure.Message);

        var item = scene.Instantiate(FarmTemplates.Item(1, "plum").Prefab);
        item.StartMoveToTarget(MovementType.Magnet, scene.CreateObject("target").Transform, 1f, null);
        // This second route reads the settings inside a tick, where the scene logs the exception
        // instead of letting it out, so the log is checked rather than a throw.
        using var expect = LogCapture.ExpectErrors();
        scene.Tick(FarmTemplates.Frame);
        Assert.Contains(expect.Errors, e => e.Contains("no gameplay settings", StringComparison.Ordinal));
    }

    [Fact]
    public void RemoteValues_SetByKeyName_CheckTheKeyAndType_AndResetToDefaults()
    {
        var scene = GameScene.New(4);
        var values = RemoteConfigValues.Of(scene);
        const string key = nameof(RemoteConfigValues.LevelTaskBasedGrowBoostMultiplier);

        Assert.Contains(key, RemoteConfigValues.Keys);
        Assert.Equal(typeof(float[]), RemoteConfigValues.TypeOf(key));
        Assert.True(values.TrySet(key, new[] { 4f }));
        Assert.Equal([4f], RemoteConfigs.LevelTaskBasedGrowBoostMultiplier);
        Assert.False(values.TrySet("NoSuchKey", 1f));
        // TrySet wants a value of the field's own type. The underscore text that remote values
        // arrive in is refused here, and the array set before stays.
        Assert.False(values.TrySet(key, "2_1.5"));
        Assert.Equal([4f], (float[])values.Get(key)!);

        RemoteConfigs.Reset();
        Assert.Equal([2f, 1.5f], RemoteConfigs.LevelTaskBasedGrowBoostMultiplier);
    }

    private sealed class BrokenEveryStep : Component
    {
        protected override void FixedUpdate() => throw new InvalidOperationException("plant broke");
    }

    [Fact]
    public void PlantThrowingEveryFixedStep_FailsAStrictScope_WithTheHookAndTheException()
    {
        var item = FarmTemplates.Item(1, "wheat");
        var crop = FarmTemplates.Crop(item);
        // Wraps the normal crop and adds the throwing component to its root, so every plant the
        // field builds from this prefab fails on each fixed step.
        var broken = new Prefab<PlantBase>("broken crop", () =>
        {
            var root = crop.Build();
            root.AddComponent<BrokenEveryStep>();
            return root;
        });
        var settings = new GameplaySettings();
        var scene = GameScene.New(5, settings);
        var field = scene.AddPlantField(LonePlants.Settings(broken, 10f, 10f), new Vector2(2f, 1f), Vector3.Zero);
        field.Initialize(settings, FieldState.Acquired);

        // Not a using statement, because Dispose is the call that throws: the scope gathers errors
        // during the run and reports them when it closes.
        var strict = LogCapture.Strict();
        scene.Run(0.5f);

        var failure = Assert.Throws<UnexpectedLogErrorException>(strict.Dispose);
        Assert.Contains("(BrokenEveryStep).FixedUpdate", failure.Message);
        Assert.Contains("plant broke", failure.Message);
    }
}
