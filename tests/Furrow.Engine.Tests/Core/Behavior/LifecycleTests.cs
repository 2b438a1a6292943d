/*
 * Pins down the order and timing of the hooks a scene calls on its components, from creation
 * through frames to destruction. Recorders append entries such as "a.Update" to a list shared by
 * the test, which adds objects, ticks the scene and compares the list. Clearing the list between
 * steps leaves only the entries of the step under test. An OnHook callback lets a test act, throw
 * or read state from inside a hook.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tests.Core.Support;

namespace Furrow.Engine.Tests.Core.Behavior;

public class LifecycleTests : ScenarioTest
{
    // Shorter than a fixed step, so order tests see no fixed-step hooks.
    private const float Short = 0.001f;

    [Fact]
    public void AddedHierarchy_RunsCreationParentFirst_ThenStartsBeforeFirstUpdate()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        scene.Add(SceneFixture.Chain(log));

        // Creation needs no tick: Add itself runs it. Awake and OnEnable come as a pair for each
        // object, so a parent is already enabled when its child wakes.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], log);

        log.Clear();
        scene.Tick(0.01f);
        // Each hook goes through the whole chain before the next hook begins. The 0.01 s tick is
        // shorter than a 0.02 s step, so no FixedUpdate appears.
        Assert.Equal(["a.Start", "b.Start", "c.Start", "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"], log);
    }

    [Fact]
    public void Frame_RunsFixedStepsThenUpdateThenLateUpdate_AsManyStepsAsTimeNeeds()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        var o = new GameObject("o");
        o.AddRecorder(log, "o");
        scene.Add(o);
        // This frame uses up Start and leaves the clock at 0.01 with no fixed step run, so the
        // list below holds only the second frame.
        scene.Tick(0.01f);
        log.Clear();

        // 0.05 s more: the scaled clock reaches 0.06, which holds three 0.02 s steps.
        scene.Tick(0.05f);

        Assert.Equal(["o.FixedUpdate", "o.FixedUpdate", "o.FixedUpdate", "o.Update", "o.LateUpdate"], log);
    }

    [Fact]
    public void TimeScaleZero_RunsNoFixedStep_AndScaledTimeStandsStill()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        var o = new GameObject("o");
        o.AddRecorder(log, "o");
        scene.Add(o);
        // Time runs normally first, so the value kept in "before" is not simply the starting zero.
        scene.Tick(0.1f);
        var before = scene.Time.Time;
        scene.Time.TimeScale = 0f;
        log.Clear();

        for (var i = 0; i < 10; i++)
        {
            scene.Tick(0.1f);
        }

        Assert.DoesNotContain("o.FixedUpdate", log);
        // Update still comes once a frame while time is stopped; only the fixed steps cease.
        Assert.Equal(10, log.Count(l => l == "o.Update"));
        Assert.Equal(before, scene.Time.Time);
        // The unscaled clock counts the normal tick and the ten stopped ones: 11 x 0.1 = 1.1.
        Assert.Equal(1.1f, scene.Time.UnscaledTime, 4);
    }

    [Fact]
    public void FixedStep_ReportsStepTimeAndDuration_InsideTheStep()
    {
        var scene = new Scene(seed: 1);
        var seen = new List<(float Time, float Delta)>();
        var o = new GameObject("o");
        var r = o.AddRecorder([], "o");
        r.OnHook = (c, kind) =>
        {
            if (kind == HookKind.FixedUpdate)
            {
                seen.Add((c.Time.Time, c.Time.DeltaTime));
            }
        };
        scene.Add(o);

        scene.Tick(0.045f);

        // 0.045 s holds two whole steps, ending at 0.02 and 0.04; the remaining 0.005 s is too
        // short for a third.
        Assert.Equal(2, seen.Count);
        Assert.Equal(0.02f, seen[0].Time, 5);
        Assert.Equal(0.04f, seen[1].Time, 5);
        Assert.All(seen, s => Assert.Equal(0.02f, s.Delta, 6));
        // After the steps the clock shows the frame's time again, 0.045, and not the last step's
        // 0.04.
        Assert.Equal(0.045f, scene.Time.Time, 5);
    }

    [Fact]
    public void InactiveChild_IsNotCreatedUntilActivated()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        var root = SceneFixture.Chain(log);
        // Only b is switched off, before the scene gets the chain. Its child c is held back with
        // it, because an object under an inactive parent is not created either.
        root.Transform.GetChild(0).GameObject.SetActive(false);

        scene.Add(root);
        scene.Tick(Short);

        Assert.DoesNotContain("b.Awake", log);
        Assert.DoesNotContain("c.Update", log);

        log.Clear();
        // Activation creates the branch inside the SetActive call, as the check before the next
        // tick shows.
        root.Transform.GetChild(0).GameObject.SetActive(true);
        Assert.Equal(["b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], log);
        scene.Tick(Short);
        // The list still holds the four creation entries, which Skip(4) passes over, and Take(5)
        // stops before the LateUpdate entries. The late starts of b and c come before a.Update,
        // and a is not started twice.
        Assert.Equal(["b.Start", "c.Start", "a.Update", "b.Update", "c.Update"], log.Skip(4).Take(5));
    }

    [Fact]
    public void Deactivation_DisablesTopDown_AndStopsUpdates()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        var root = SceneFixture.Chain(log);
        scene.Add(root);
        scene.Tick(0.01f);
        log.Clear();

        root.SetActive(false);
        scene.Tick(0.01f);

        // Nothing follows the three OnDisable entries, so the tick ran no hook on the inactive
        // chain.
        Assert.Equal(["a.OnDisable", "b.OnDisable", "c.OnDisable"], log);
    }

    [Fact]
    public void DisabledComponent_GetsNoUpdate_ButObjectStaysActive()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        var o = new GameObject("o");
        var r = o.AddRecorder(log, "o");
        scene.Add(o);
        scene.Tick(0.01f);
        log.Clear();

        // The frame with the component off leaves no entry between OnDisable and OnEnable.
        // Enabling it again repeats neither Awake nor Start.
        r.Enabled = false;
        scene.Tick(0.01f);
        r.Enabled = true;
        scene.Tick(0.01f);

        Assert.Equal(["o.OnDisable", "o.OnEnable", "o.Update", "o.LateUpdate"], log);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsBeforeItsFirstUpdate_AndIsNotUpdatedInTheSamePass()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        var spawner = new GameObject("spawner");
        // Without this flag the spawner would add another child in every Update.
        var spawned = false;
        spawner.AddRecorder(log, "s").OnHook = (c, kind) =>
        {
            if (kind == HookKind.Update && !spawned)
            {
                spawned = true;
                var child = new GameObject("n");
                child.AddRecorder(log, "n");
                c.Scene.Add(child);
            }
        };
        scene.Add(spawner);

        scene.Tick(Short);
        scene.Tick(Short);

        // The child is created inside the spawner's Update, because Add runs Awake and OnEnable at
        // once. It misses that frame's Update pass but is started in time for LateUpdate, so its
        // first LateUpdate comes before its first Update.
        var expected = new[]
        {
            "s.Awake", "s.OnEnable", "s.Start", "s.Update", "n.Awake", "n.OnEnable", "n.Start", "s.LateUpdate", "n.LateUpdate",
            "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate",
        };
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// OnDisable runs from the parent down and is finished for the whole chain before OnDestroy
    /// runs from the leaf up. A child's OnDestroy therefore comes before its parent's.
    /// </summary>
    [Fact]
    public void Destroy_IsDeferredToEndOfFrame_AndRunsChildrenFirst()
    {
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        var root = SceneFixture.Chain(log);
        scene.Add(root);
        scene.Tick(Short);
        // The callback sits on the recorder of the root, a, so the destroy call comes at the start
        // of the Update pass, with b and c still to be updated.
        root.GetComponent<Recorder>()!.OnHook = (c, kind) =>
        {
            if (kind == HookKind.Update)
            {
                c.GameObject.Destroy();
            }
        };
        log.Clear();

        scene.Tick(Short);

        // The destroyed hierarchy still finishes the frame it was destroyed in.
        Assert.Equal(
            ["a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate", "a.OnDisable", "b.OnDisable", "c.OnDisable", "c.OnDestroy", "b.OnDestroy", "a.OnDestroy"],
            log);
        Assert.True(root.IsDestroyed);
        Assert.Empty(scene.Roots);

        log.Clear();
        scene.Tick(Short);
        // A further frame calls nothing, so no hook list still holds the destroyed components.
        Assert.Empty(log);
    }

    [Fact]
    public void ThrowingHook_IsLogged_AndTheFrameGoesOn()
    {
        using var capture = Logging.Log.Capture();
        var log = new List<string>();
        var scene = new Scene(seed: 1);
        var bad = new GameObject("bad");
        bad.AddRecorder(log, "bad").OnHook = (_, kind) =>
        {
            if (kind == HookKind.Update)
            {
                throw new InvalidOperationException("boom");
            }
        };
        var good = new GameObject("good");
        good.AddRecorder(log, "good");
        // The throwing object goes in first, so its Update runs before the good one's. If the
        // exception escaped the hook call, good.Update would be missing.
        scene.Add(bad);
        scene.Add(good);

        scene.Tick(0.01f);

        Assert.Contains("good.Update", log);
        // The exception is not swallowed: its message reaches the error log.
        Assert.Contains(capture.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Instantiate_UnderAParent_PlacesTheWorldPoseBeforeCreationHooksRun()
    {
        var scene = new Scene(seed: 1);
        var parent = scene.CreateObject("parent");
        // The parent is moved and turned so that world and local pose differ. Taken as local, the
        // position would not end at X = 3, nor the 30 degree turn at 30.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        // Null means Awake never ran, which a plain vector could not tell from a position at the
        // origin.
        Vector3? seenInAwake = null;
        var prefab = new Prefab("probe", () =>
        {
            var o = new GameObject("probe");
            o.AddRecorder([], "probe").OnHook = (c, kind) =>
            {
                if (kind == HookKind.Awake)
                {
                    // Read inside Awake, since a check after Instantiate would also pass if the
                    // pose were set too late.
                    seenInAwake = c.Transform.Position;
                }
            };
            return o;
        });

        var built = scene.Instantiate(prefab, new Vector3(3f, 1f, 2f), Rotations.AngleAxis(30f, Vector3.UnitY), parent.Transform);

        Assert.Same(parent.Transform, built.Transform.Parent);
        Assert.NotNull(seenInAwake);
        Assert.Equal(3f, seenInAwake.Value.X, 4);
        Assert.Equal(1f, seenInAwake.Value.Y, 4);
        Assert.Equal(2f, seenInAwake.Value.Z, 4);
        Assert.Equal(30f, built.Transform.EulerAngles.Y, 3);
    }
}
