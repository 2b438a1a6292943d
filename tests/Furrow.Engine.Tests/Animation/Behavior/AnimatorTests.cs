/*
 * Drives the small animator of AnimatorScene frame by frame and checks what it reports after each
 * step: the current state, its time, its triggers and its IK goals. The expected times follow from
 * the fixed frame of 0.125 s and the state lengths of 1 s for Idle and 0.5 s for Action.
 * HandPlacer, at the end, is the component that records callback order and sets the right hand's
 * goals.
 */
using System.Numerics;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Tests.Animation.Behavior;

public class AnimatorTests : ScenarioTest
{
    [Fact]
    public void Animator_FollowsItsBool_BetweenIdleAndWalk()
    {
        var s = new AnimatorScene();
        s.Step();
        Assert.Equal("Idle", s.Animator.CurrentStateName);

        s.Animator.SetBool("IsMoving", true);
        s.Step();
        Assert.Equal("Walk", s.Animator.CurrentStateName);
        Assert.True(s.Animator.GetBool("IsMoving"));
        s.Step(3);
        Assert.Equal("Walk", s.Animator.CurrentStateName);

        s.Animator.SetBool("IsMoving", false);
        s.Step();
        Assert.Equal("Idle", s.Animator.CurrentStateName);
        // The frame that switches state leaves the new state at its start; its time begins to run
        // on the next frame.
        Assert.Equal(0f, s.Animator.NormalizedTime);
    }

    [Fact]
    public void Animator_PlaysTheTriggeredStateOnce_AndConsumesTheTrigger()
    {
        var s = new AnimatorScene();
        s.Animator.SetBool("IsMoving", true);
        s.Step();

        s.Animator.SetTrigger("ActionTrigger");
        s.Step();
        Assert.Equal("Action", s.Animator.CurrentStateName);
        Assert.False(s.Animator.IsTriggerSet("ActionTrigger"));

        // Action was entered at time zero, so three frames give 0.375 s of 0.5 s, which is 0.75.
        // The fourth reaches the end and returns to Idle, and although IsMoving is still true,
        // Walk is not entered within that same frame.
        s.Step(3);
        Assert.Equal("Action", s.Animator.CurrentStateName);
        Assert.Equal(0.75f, s.Animator.NormalizedTime);
        s.Step();
        Assert.Equal("Idle", s.Animator.CurrentStateName);
    }

    [Fact]
    public void Animator_KeepsATrigger_UntilUsedOrReset()
    {
        var s = new AnimatorScene();
        s.Animator.SetTrigger("ActionTrigger");
        s.Animator.ResetTrigger("ActionTrigger");
        s.Step();
        Assert.Equal("Idle", s.Animator.CurrentStateName);

        // At speed zero Action cannot reach its end, so it stays current for both frames and the
        // trigger set meanwhile remains unused.
        s.Animator.Speed = 0f;
        s.Animator.Play("Action");
        s.Animator.SetTrigger("ActionTrigger");
        s.Step(2);
        Assert.Equal("Action", s.Animator.CurrentStateName);
        Assert.True(s.Animator.IsTriggerSet("ActionTrigger"));
    }

    /// <summary>
    /// One frame adds 0.125 to Idle's normalised time. From 0.9 it reaches 1.025: the time keeps
    /// counting past the loop, while the phase keeps only the fraction, 0.025. Four frames from 0.5
    /// land exactly on 1, where the phase is back at 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, 0.375f, 0.375f)]
    [InlineData(0.9f, 1, 1.025f, 0.025f)]
    [InlineData(0.5f, 4, 1f, 0f)]
    public void Animator_RestartsTheCurrentState_AtANormalisedTime(float normalizedTime, int frames, float expectedTime, float expectedPhase)
    {
        var s = new AnimatorScene();
        s.Step(3);

        s.Animator.RestartCurrentState(normalizedTime);
        Assert.Equal(normalizedTime, s.Animator.NormalizedTime, 4);
        s.Step(frames);

        Assert.Equal("Idle", s.Animator.CurrentStateName);
        Assert.Equal(expectedTime, s.Animator.NormalizedTime, 4);
        Assert.Equal(expectedPhase, s.Animator.Phase, 4);
    }

    [Fact]
    public void Animator_HoldsItsPose_WhileScaledTimeStands()
    {
        var s = new AnimatorScene();
        s.Step(2);
        s.Scene.Time.TimeScale = 0f;

        // The scene still ticks four times, but the time stays at the 0.25 reached by the first
        // two frames.
        s.Step(4);

        Assert.Equal(0.25f, s.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void Animator_CallsItsIKListeners_AfterUpdatesAndBeforeLateUpdates()
    {
        var s = new AnimatorScene();
        var order = new List<string>();
        var hands = s.Character.AddComponent<HandPlacer>();
        hands.Order = order;
        var silent = s.Character.AddComponent<HandPlacer>();
        silent.Order = order;
        // A disabled component would write this label from whichever callback ran, so the exact
        // list below also proves that none of its three did.
        silent.Label = "disabled";
        silent.Enabled = false;

        s.Step(2);

        Assert.Equal(["update", "ik", "late", "update", "ik", "late"], order);
        var goal = s.Animator.GetIKGoal(IKGoal.RightHand);
        // HandPlacer never sets a rotation, so the identity here is the goal's starting value.
        Assert.Equal(new IKGoalState(1f, 0.5f, new Vector3(1f, 2f, 3f), Quaternion.Identity), goal);
        Assert.Equal(0f, s.Animator.GetIKPositionWeight(IKGoal.LeftHand));
    }

    [Fact]
    public void Animator_KeepsIKGoals_UntilAListenerClearsThem()
    {
        var s = new AnimatorScene();
        var hands = s.Character.AddComponent<HandPlacer>();
        s.Step();

        hands.Enabled = false;
        s.Step(2);
        Assert.Equal(1f, s.Animator.GetIKPositionWeight(IKGoal.RightHand));

        // With the listener disabled nothing overwrites these values. The weight of 3 is read back
        // as 1, so weights are clamped.
        s.Animator.SetIKPositionWeight(IKGoal.RightHand, 0f);
        s.Animator.SetIKRotationWeight(IKGoal.RightHand, 3f);
        Assert.Equal(0f, s.Animator.GetIKPositionWeight(IKGoal.RightHand));
        Assert.Equal(1f, s.Animator.GetIKRotationWeight(IKGoal.RightHand));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Animator_WarnsAboutUnknownNames_UnlessSilenced(bool logWarnings, int expectedWarnings)
    {
        using var log = Log.Capture();
        var s = new AnimatorScene();
        s.Animator.LogWarnings = logWarnings;

        // The three calls each earn one warning: an unknown parameter, a trigger set as if it were
        // a bool, and an unknown state. None of them may change the animator.
        s.Animator.SetBool("IsRunning", true);
        s.Animator.SetBool("ActionTrigger", true);
        s.Animator.Play("Dance");

        Assert.Equal(expectedWarnings, log.Warnings.Count());
        Assert.False(s.Animator.GetBool("IsRunning"));
        Assert.False(s.Animator.IsTriggerSet("ActionTrigger"));
        Assert.Equal("Idle", s.Animator.CurrentStateName);
    }

    /// <summary>
    /// Adds a word to Order for each callback: the callback's own name while Label is empty,
    /// otherwise the label. Order must be assigned before the first step, or the calls go to a
    /// private list.
    /// </summary>
    private sealed class HandPlacer : Component, IAnimatorIKListener
    {
        public List<string> Order { get; set; } = [];

        public string Label { get; set; } = "";

        public void OnAnimatorIK(Animator animator)
        {
            Order.Add(Label == "" ? "ik" : Label);
            animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
            animator.SetIKRotationWeight(IKGoal.RightHand, 0.5f);
            animator.SetIKPosition(IKGoal.RightHand, new Vector3(1f, 2f, 3f));
        }

        protected override void Update() => Order.Add(Label == "" ? "update" : Label);

        protected override void LateUpdate() => Order.Add(Label == "" ? "late" : Label);
    }
}
