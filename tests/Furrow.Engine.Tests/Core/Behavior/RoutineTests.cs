/*
 * Checks when routines and calls by name run, and what ends them, on a scene ticked by hand. Build
 * supplies a Host that has already had its first frame; the test starts a routine or queues a
 * call, ticks past the delay, and reads Steps or Pings. The delays follow the scene's scaled
 * clock, except for the real-time wait, which ignores the time scale.
 */
using System.Collections;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Tests.Core.Behavior;

public class RoutineTests : ScenarioTest
{
    private sealed class Host : Component
    {
        public List<string> Steps { get; } = [];

        public int Pings { get; private set; }

        public IEnumerator WaitThenMark(float seconds, string mark)
        {
            Steps.Add("begin");
            yield return Wait.Seconds(seconds);
            Steps.Add(mark);
        }

        /// <summary>
        /// Yielding another enumerator makes this routine wait until the inner one has ended, its
        /// 0.5 s wait included.
        /// </summary>
        public IEnumerator Outer()
        {
            Steps.Add("outer");
            yield return WaitThenMark(0.5f, "inner-done");
            Steps.Add("outer-done");
        }

        public void Ping() => Pings++;

        /// <summary>
        /// Maps a name to the method to call. A name not known here goes on to the base class, and
        /// Invoke ends in an ArgumentException if that finds nothing.
        /// </summary>
        protected override Action? FindInvokable(string methodName) =>
            methodName == nameof(Ping) ? Ping : base.FindInvokable(methodName);
    }

    // One delayed call that throws and one that records.
    private sealed class FailingHost : Component
    {
        public List<string> Calls { get; } = [];

        public void Fail() => throw new InvalidOperationException("the call failed");

        public void Mark() => Calls.Add("mark");

        protected override Action? FindInvokable(string methodName) => methodName switch
        {
            nameof(Fail) => Fail,
            nameof(Mark) => Mark,
            _ => base.FindInvokable(methodName),
        };
    }

    /// <summary>
    /// The tick gets the host's first frame over and leaves the clock at 0.01, so delays are
    /// counted from there and not from zero.
    /// </summary>
    private static (Scene Scene, Host Host) Build()
    {
        var scene = new Scene(seed: 1);
        var host = new GameObject("host").AddComponent<Host>();
        scene.Add(host.GameObject);
        scene.Tick(0.01f);
        return (scene, host);
    }

    [Fact]
    public void Routine_RunsToFirstYieldAtOnce_AndResumesAfterScaledWait()
    {
        var (scene, host) = Build();
        host.StartRoutine(host.WaitThenMark(1f, "done"));
        Assert.Equal(["begin"], host.Steps);

        // Nine ticks make 0.9 s, still short of the 1 s wait.
        for (var i = 0; i < 9; i++)
        {
            scene.Tick(0.1f);
        }

        Assert.Equal(["begin"], host.Steps);
        // The last tick is 0.11 and not 0.1, so the total of 1.01 s is past the wait even if the
        // summed floats fall slightly short.
        scene.Tick(0.11f);
        Assert.Equal(["begin", "done"], host.Steps);
    }

    [Fact]
    public void ScaledWait_StandsStillAtTimeScaleZero_RealWaitDoesNot()
    {
        var (scene, host) = Build();
        host.StartRoutine(host.WaitThenMark(0.5f, "scaled"));
        var real = new List<string>();
        host.StartRoutine(RealWait(real));
        scene.Time.TimeScale = 0f;

        // Twenty ticks are 2 s of real time but no scaled time, so only the real wait of 0.5 s
        // runs out.
        for (var i = 0; i < 20; i++)
        {
            scene.Tick(0.1f);
        }

        Assert.Equal(["begin"], host.Steps);
        Assert.Equal(["real"], real);

        scene.Time.TimeScale = 1f;
        // The scaled wait was held, not dropped: once time runs again, 0.6 s is enough for its 0.5
        // s.
        for (var i = 0; i < 6; i++)
        {
            scene.Tick(0.1f);
        }

        Assert.Equal(["begin", "scaled"], host.Steps);

        static IEnumerator RealWait(List<string> marks)
        {
            yield return Wait.RealSeconds(0.5f);
            marks.Add("real");
        }
    }

    [Fact]
    public void NestedRoutine_IsAwaitedByItsCaller()
    {
        var (scene, host) = Build();
        host.StartRoutine(host.Outer());
        // The 0.7 s leaves room beyond the inner 0.5 s wait for the outer routine to resume.
        for (var i = 0; i < 7; i++)
        {
            scene.Tick(0.1f);
        }

        Assert.Equal(["outer", "begin", "inner-done", "outer-done"], host.Steps);
    }

    [Fact]
    public void Deactivation_StopsRoutines_AndReactivationDoesNotResumeThem()
    {
        var (scene, host) = Build();
        host.StartRoutine(host.WaitThenMark(0.2f, "done"));
        // Both 0.5 s ticks are longer than the 0.2 s wait, one while inactive and one after.
        // "done" never appears, so the routine was dropped and not merely paused.
        host.GameObject.SetActive(false);
        scene.Tick(0.5f);
        host.GameObject.SetActive(true);
        scene.Tick(0.5f);

        Assert.Equal(["begin"], host.Steps);
    }

    [Fact]
    public void InvokeByName_CallsAfterScaledDelay_AndCanBeCancelled()
    {
        var (scene, host) = Build();
        host.Invoke(nameof(Host.Ping), 0.3f);
        // Queuing the same name twice makes two calls, which is why Pings reaches 2. At 0.2 s
        // neither is due; at 0.4 s both are.
        host.Invoke(nameof(Host.Ping), 0.3f);
        Assert.True(host.IsInvoking(nameof(Host.Ping)));
        scene.Tick(0.2f);
        Assert.Equal(0, host.Pings);
        scene.Tick(0.2f);
        Assert.Equal(2, host.Pings);

        host.Invoke(nameof(Host.Ping), 0.1f);
        host.CancelInvoke(nameof(Host.Ping));
        scene.Tick(0.2f);
        Assert.Equal(2, host.Pings);
        // An unknown name fails in the Invoke call itself, not a second later when it would be
        // due.
        Assert.Throws<ArgumentException>(() => host.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void InvokeByName_AFailingCallIsLogged_AndTheCallsAfterItStillRun()
    {
        var scene = new Scene(seed: 1);
        var host = new GameObject("host").AddComponent<FailingHost>();
        scene.Add(host.GameObject);
        scene.Tick(0.01f);
        // Both calls fall due in the same tick with the failing one queued first, so Mark runs
        // only if the exception is caught around each call.
        host.Invoke(nameof(FailingHost.Fail), 0.1f);
        host.Invoke(nameof(FailingHost.Mark), 0.1f);

        using var log = LogCapture.ExpectErrors();
        scene.Tick(0.2f);

        Assert.Contains(log.Errors, e => e.Contains("the call failed", StringComparison.Ordinal) && e.Contains(nameof(FailingHost.Fail), StringComparison.Ordinal));
        Assert.Equal(["mark"], host.Calls);
    }

    [Fact]
    public void DestroyedOwner_DropsItsRoutinesAndInvokes()
    {
        var (scene, host) = Build();
        host.StartRoutine(host.WaitThenMark(0.1f, "done"));
        host.Invoke(nameof(Host.Ping), 0.1f);
        host.GameObject.Destroy();
        // Destroy takes effect at the end of a frame. This short tick carries it out before either
        // 0.1 s delay is over; the next tick would have run both.
        scene.Tick(0.01f);
        scene.Tick(0.5f);

        Assert.Equal(["begin"], host.Steps);
        Assert.Equal(0, host.Pings);
        // The entries are gone from the scene, not just skipped when due.
        Assert.Equal(0, scene.Routines.Count);
    }
}
