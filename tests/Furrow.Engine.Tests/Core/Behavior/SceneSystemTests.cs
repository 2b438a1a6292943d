/*
 * Checks how a scene runs the systems registered with it: at which point of the frame, in what
 * order, and what happens when one is added twice or during a pass. LoggingSystem stands in for a
 * real subsystem and writes its name to the same list as the hook recorder, so one list shows how
 * they interleave. The last test looks at the built-in physics and tween subsystems, which each
 * scene keeps in its context.
 */
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Tests.Core.Support;
using Furrow.Engine.Tweening;

namespace Furrow.Engine.Tests.Core.Behavior;

/// <summary>Subsystems registered with a scene run at their stage of the frame, between the hooks, in their order.</summary>
public class SceneSystemTests : ScenarioTest
{
    [Fact]
    public void Systems_RunAtTheirStage_BetweenTheHooks_OncePerFixedStepOrFrame()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        scene.CreateObject("o").AddRecorder(log, "o");
        // Going through the enum covers every stage, so a stage added later changes the list and
        // fails this test until its place is written down.
        foreach (var stage in Enum.GetValues<SceneStage>())
        {
            scene.AddSystem(new LoggingSystem(log, stage.ToString(), stage, 0));
        }

        scene.Tick(0.01f);
        log.Clear();

        // 0.03 s more: the scaled clock reaches 0.04, which holds two 0.02 s steps.
        scene.Tick(0.03f);

        // FixedStep follows each FixedUpdate pass, so it appears twice, while the other stages
        // appear once a frame.
        Assert.Equal(
            [
                "o.FixedUpdate", "FixedStep", "o.FixedUpdate", "FixedStep",
                "o.Update", "AfterUpdate", "AfterRoutines", "BeforeLateUpdate", "o.LateUpdate", "AfterLateUpdate",
            ],
            log);
    }

    [Fact]
    public void SystemsOfOneStage_RunByOrder_ThenInTheOrderTheyRegistered()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        // Registered first but run last, since order 10 is the highest. "second" and "third" tie
        // at 0 and keep the order in which they were added.
        scene.AddSystem(new LoggingSystem(log, "late", SceneStage.AfterUpdate, 10));
        scene.AddSystem(new LoggingSystem(log, "first", SceneStage.AfterUpdate, -5));
        scene.AddSystem(new LoggingSystem(log, "second", SceneStage.AfterUpdate, 0));
        scene.AddSystem(new LoggingSystem(log, "third", SceneStage.AfterUpdate, 0));

        scene.Tick(0.001f);

        Assert.Equal(["first", "second", "third", "late"], log);
    }

    [Fact]
    public void System_RegisteredTwice_IsRefused()
    {
        var scene = new Scene(seed: 1);
        // The same instance is refused, not the type: other tests register several LoggingSystems
        // in one scene.
        var system = new LoggingSystem([], "s", SceneStage.AfterUpdate, 0);
        scene.AddSystem(system);

        Assert.Throws<InvalidOperationException>(() => scene.AddSystem(system));
    }

    [Fact]
    public void System_AddedDuringItsOwnStage_JoinsItsNextPass_AndTheRunningPassIsUndisturbed()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        // Keeps the callback from adding another "b" on each run of "a".
        var joined = false;
        scene.AddSystem(new LoggingSystem(log, "a", SceneStage.AfterLateUpdate, 0)
        {
            OnRun = () =>
            {
                if (!joined)
                {
                    // Sorts before the running one: the pass under way must neither repeat "a" nor skip "c".
                    joined = true;
                    scene.AddSystem(new LoggingSystem(log, "b", SceneStage.AfterLateUpdate, -1));
                }
            },
        });
        scene.AddSystem(new LoggingSystem(log, "c", SceneStage.AfterLateUpdate, 0));

        scene.Tick(0.001f);
        scene.Tick(0.001f);

        // The first frame gives "a", "c"; the second gives "b", "a", "c", with "b" now in front
        // because of its order of -1.
        Assert.Equal(["a", "c", "b", "a", "c"], log);
    }

    [Fact]
    public void Subsystems_AreMadeOncePerScene_ByTheirOwners_AndKeptInTheContext()
    {
        var scene = new Scene(seed: 1);
        var other = new Scene(seed: 1);

        Assert.Same(scene.Physics, scene.Physics);
        // The property and the context lookup give the same object, so code may reach physics
        // either way.
        Assert.Same(scene.Physics, scene.Context.Get<PhysicsWorld>());
        Assert.Same(scene, scene.Physics.Scene);
        Assert.Same(scene.Tweens, scene.Context.Get<TweenRunner>());
        Assert.NotSame(scene.Physics, other.Physics);
        Assert.NotSame(scene.Tweens, other.Tweens);
    }

    private sealed class LoggingSystem(List<string> log, string name, SceneStage stage, int order) : ISceneSystem
    {
        public Action? OnRun { get; init; }

        public SceneStage Stage => stage;

        public int Order => order;

        public void Run(GameTime time)
        {
            // The name is written before the callback runs, so "a" is in the list before anything
            // its callback causes.
            log.Add(name);
            OnRun?.Invoke();
        }
    }
}
