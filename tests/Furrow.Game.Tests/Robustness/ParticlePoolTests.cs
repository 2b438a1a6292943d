/*
 * Starts a ParticlePool whose template list names one prefab twice, and checks that one error is
 * logged and both templates can still be served.
 */
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Robustness;

public sealed class ParticlePoolTests : ScenarioTest
{
    [Fact]
    public void Start_SkipsATemplateListedTwice_AndStillServesTheOthers()
    {
        var scene = GameScene.New(1);
        var a = new Prefab<ParticlePoolItem>("a", () => Effect("a"));
        var b = new Prefab<ParticlePoolItem>("b", () => Effect("b"));
        var pool = scene.CreateObject("particle pool").AddComponent<ParticlePool>();
        pool.poolPrefabs = [a, a, b];

        using var log = Log.Capture();
        // The pool sets itself up in this frame, so the log must be capturing before it runs.
        scene.Frames(1);

        Assert.Single(log.Errors);
        // b stands after the repeated a, so getting a particle shows that set-up went on past the
        // duplicate.
        Assert.NotNull(ParticlePool.CreateParticle(b, default));
        Assert.NotNull(ParticlePool.CreateParticle(a, default));
    }

    private static GameObject Effect(string name)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<ParticlePoolItem>();
        return gameObject;
    }
}
