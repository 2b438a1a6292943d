/*
 * Runs scenes side by side, on one thread and on several, and checks that code reaching for
 * Scene.Current finds the scene whose hook is running. A Tag stored in each scene's context names
 * it, and TagReader notes that name from its hooks. The later tests cover callbacks posted to a
 * scene: FrameLog marks the stages of a frame so that their place in it can be seen, and a stopped
 * clock shows which time their delays follow.
 */
using System.Collections;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Tests.Core.Support;

namespace Furrow.Engine.Tests.Core.Behavior;

/// <summary>Each scene's run-wide state stays its own, and callbacks from other threads land at one point of its frame.</summary>
public class SceneContextTests : ScenarioTest
{
    private sealed class Tag(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>Reads the run's tag through the current scene, the way a static view does.</summary>
    private sealed class TagReader : Component
    {
        public List<string> Seen { get; } = [];

        protected override void Awake() => Read();

        protected override void Update() => Read();

        /// <summary>
        /// A missing scene or tag gives "none" instead of an exception, which the scene would log
        /// from a hook without failing the test.
        /// </summary>
        private void Read() => Seen.Add(Scene.Current?.Context.Find<Tag>()?.Name ?? "none");
    }

    [Fact]
    public void TwoScenesOnOneThread_EachHookSeesItsOwnScenesState()
    {
        var a = new Scene(seed: 1);
        a.Context.Set(new Tag("a"));
        var b = new Scene(seed: 2);
        b.Context.Set(new Tag("b"));

        // Scene b was built last and is current here, so this Awake reads "a" only because a hook
        // runs with its own scene made current.
        var readerA = a.CreateObject("reader").AddComponent<TagReader>();
        var readerB = b.CreateObject("reader").AddComponent<TagReader>();
        a.Tick(0.01f);
        b.Tick(0.01f);
        a.Tick(0.01f);

        // One read from Awake and one for each tick: a ticks twice, b once.
        Assert.Equal(["a", "a", "a"], readerA.Seen);
        Assert.Equal(["b", "b"], readerB.Seen);

        // Outside a frame the thread is back on the scene it built last.
        Assert.Same(b, Scene.Current);
        // MakeCurrent lasts until it is disposed and then puts back the scene that was current
        // before.
        using (a.MakeCurrent())
        {
            Assert.Same(a, Scene.Current);
        }

        Assert.Same(b, Scene.Current);
    }

    [Fact]
    public void ScenesOnParallelThreads_NeverSeeEachOthersState()
    {
        var seen = new string[8][];
        // Several scenes may tick at once on different threads. Each index writes only its own
        // slot of the array, so no lock is needed.
        Parallel.For(0, seen.Length, i =>
        {
            var scene = new Scene(seed: i);
            scene.Context.Set(new Tag("scene" + i));
            var reader = scene.CreateObject("reader").AddComponent<TagReader>();
            for (var frame = 0; frame < 20; frame++)
            {
                scene.Tick(0.01f);
            }

            // Each reader makes 21 reads, one in Awake and 20 in Update. Distinct shrinks them to
            // one name unless another scene's tag, or "none", was seen.
            seen[i] = [.. reader.Seen.Distinct()];
        });

        Assert.All(Enumerable.Range(0, seen.Length), i => Assert.Equal(["scene" + i], seen[i]));
    }

    [Fact]
    public void Context_GetWithoutValue_SaysWhatIsMissing_AndRemoveKeepsANewerValue()
    {
        var context = new Scene(seed: 1).Context;
        var failure = Assert.Throws<InvalidOperationException>(context.Get<Tag>);
        Assert.Contains(nameof(Tag), failure.Message);

        var old = new Tag("old");
        context.Set(old);
        context.Set(new Tag("new"));
        // Remove takes the value and not just its type. Since "old" has been replaced, the call
        // does nothing, so an owner cleaning up late cannot drop its successor's value.
        context.Remove(old);
        Assert.Equal("new", context.Get<Tag>().Name);
    }

    private sealed class FrameLog : Component
    {
        public List<string> Log { get; } = [];

        protected override void Start() => StartRoutine(EveryFrame());

        protected override void Update() => Log.Add("update");

        protected override void LateUpdate() => Log.Add("late");

        private IEnumerator EveryFrame()
        {
            // The loop has no end of its own; the yield hands control back once a frame, and
            // without it the tick would never return.
            while (true)
            {
                Log.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void PostedCallbacks_RunAfterUpdatesBeforeRoutines_AndWhatTheyPostWaitsForTheNextFrame()
    {
        var scene = new Scene(seed: 1);
        var frames = scene.CreateObject("log").AddComponent<FrameLog>();
        // The first tick runs Start, which starts the routine. Its entries are cleared so that the
        // lists below show ordinary frames.
        scene.Tick(0.01f);
        frames.Log.Clear();

        // Posted from another thread, as a service's answer is.
        var poster = new Thread(() => scene.MainThread.Post(() =>
        {
            frames.Log.Add("posted");
            // Posting from inside a callback must not extend the round under way, or a callback
            // that reposts itself would hold up the frame for good.
            scene.MainThread.Post(() => frames.Log.Add("posted again"));
        }));
        poster.Start();
        // Join makes sure the post has been made before the tick. The poster thread only queues
        // the callback; the tick runs it.
        poster.Join();

        scene.Tick(0.01f);
        Assert.Equal(["update", "posted", "routine", "late"], frames.Log);
        frames.Log.Clear();
        scene.Tick(0.01f);
        Assert.Equal(["update", "posted again", "routine", "late"], frames.Log);
    }

    [Fact]
    public void DelayedCallback_WaitsOnTheUnscaledClock_AndAThrowingOneIsLoggedWithoutStoppingTheRest()
    {
        var scene = new Scene(seed: 1);
        // With scaled time stopped, the delayed callback can come due only by the unscaled clock.
        scene.Time.TimeScale = 0f;
        var ran = new List<string>();
        scene.MainThread.Post(() => ran.Add("late"), 0.45f);
        // Posted ahead of "now", so "now" runs only if the exception is caught for each callback.
        scene.MainThread.Post(() => throw new InvalidOperationException("broken answer"));
        scene.MainThread.Post(() => ran.Add("now"));

        using (var expect = LogCapture.ExpectErrors())
        {
            scene.Tick(0.1f);
            Assert.Contains(expect.Errors, e => e.Contains("broken answer", StringComparison.Ordinal));
        }

        Assert.Equal(["now"], ran);
        for (var i = 0; i < 4; i++)
        {
            scene.Tick(0.1f);
        }

        // Five ticks have reached 0.5 s, yet the 0.45 s callback still waits; the sixth, at 0.6 s,
        // runs it. That fits a delay counted from the first tick after the post, 0.1 + 0.45 =
        // 0.55.
        Assert.Equal(["now"], ran);
        scene.Tick(0.1f);
        Assert.Equal(["now", "late"], ran);
        // The throwing callback is gone from the queue as well, so it is not tried again.
        Assert.Equal(0, scene.MainThread.Pending);
    }
}
