using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Animation;

/// <summary>
/// Which animation a character plays and where its limbs reach, as data for the renderer. Once per
/// frame, after the updates, routines and tweens and before the late updates, the animator advances its
/// state on scaled time, takes at most one transition, then runs its IK pass: every enabled
/// <see cref="IAnimatorIKListener"/> on its object may place the IK goals. Goals keep their values from
/// frame to frame until set again.
/// </summary>
public sealed class Animator : Component
{
    private readonly IKGoalState[] _goals = new IKGoalState[4];
    private readonly List<IAnimatorIKListener> _listeners = [];
    private AnimatorDefinition? _definition;
    private bool[] _values = [];
    private AnimatorState? _state;
    private float _stateTime;

    /// <summary>An animator with no definition yet: it plays nothing until <see cref="Definition"/> is set.</summary>
    public Animator()
    {
        for (var i = 0; i < _goals.Length; i++)
        {
            _goals[i] = new IKGoalState(0f, 0f, Vector3.Zero, Quaternion.Identity);
        }
    }

    /// <summary>The states and parameters this animator plays; setting it starts the default state with default parameters.</summary>
    public AnimatorDefinition? Definition
    {
        get => _definition;
        set
        {
            _definition = value;
            _values = new bool[value?.ParameterCount ?? 0];
            for (var i = 0; i < _values.Length; i++)
            {
                _values[i] = value!.DefaultOf(i);
            }

            _state = value?.DefaultState;
            _stateTime = 0f;
        }
    }

    /// <summary>Warnings about unknown parameter and state names go to the log unless this is off.</summary>
    public bool LogWarnings { get; set; } = true;

    /// <summary>How fast states play; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the IK pass runs (and IK listeners are called) each frame.</summary>
    public bool IKPass { get; set; } = true;

    /// <summary>The state playing now; null without a definition.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>The name of the state playing now.</summary>
    public string? CurrentStateName => _state?.Name;

    /// <summary>Plays of the current clip so far: 0.5 halfway through the first, 1.5 halfway through the second loop.</summary>
    public float NormalizedTime => _state is null ? 0f : _state.Duration > 0f ? _stateTime / _state.Duration : 1f;

    /// <summary>Where in the clip the pose is, in [0, 1]: wrapped for looping states, held at 1 at the end of others.</summary>
    public float Phase
    {
        get
        {
            var t = NormalizedTime;
            if (_state is { Loop: true })
            {
                return t - MathF.Floor(t);
            }

            return Math.Clamp(t, 0f, 1f);
        }
    }

    // ---- Parameters ----

    /// <summary>Sets a bool parameter; transitions see it at this frame's animator step.</summary>
    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool) is { } index)
        {
            _values[index] = value;
        }
    }

    /// <summary>Reads a bool parameter (false, with a warning, for an unknown name).</summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool) is { } index && _values[index];

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is { } index)
        {
            _values[index] = true;
        }
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is { } index)
        {
            _values[index] = false;
        }
    }

    /// <summary>True while a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger) is { } index && _values[index];

    // ---- States ----

    /// <summary>Switches to a state at once (restarting it when it already plays), at a normalised time in its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _definition?.FindState(stateName);
        if (state is null)
        {
            Warn($"no state '{stateName}'");
            return;
        }

        Enter(state, normalizedTime);
    }

    /// <summary>Restarts the current state at a normalised time in its clip.</summary>
    public void RestartCurrentState(float normalizedTime)
    {
        if (_state is not null)
        {
            Enter(_state, normalizedTime);
        }
    }

    // ---- IK goals ----

    /// <summary>How strongly the limb reaches its IK position, clamped to [0, 1].</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight) => _goals[Slot(goal)] = _goals[Slot(goal)] with { PositionWeight = Weight(weight) };

    /// <summary>How strongly the limb turns to its IK rotation, clamped to [0, 1].</summary>
    public void SetIKRotationWeight(IKGoal goal, float weight) => _goals[Slot(goal)] = _goals[Slot(goal)] with { RotationWeight = Weight(weight) };

    /// <summary>The world position the limb reaches for.</summary>
    public void SetIKPosition(IKGoal goal, Vector3 position) => _goals[Slot(goal)] = _goals[Slot(goal)] with { Position = position };

    /// <summary>The world rotation the limb turns to.</summary>
    public void SetIKRotation(IKGoal goal, Quaternion rotation) => _goals[Slot(goal)] = _goals[Slot(goal)] with { Rotation = rotation };

    public float GetIKPositionWeight(IKGoal goal) => _goals[Slot(goal)].PositionWeight;

    public float GetIKRotationWeight(IKGoal goal) => _goals[Slot(goal)].RotationWeight;

    public Vector3 GetIKPosition(IKGoal goal) => _goals[Slot(goal)].Position;

    public Quaternion GetIKRotation(IKGoal goal) => _goals[Slot(goal)].Rotation;

    /// <summary>Everything about one goal at once, for the renderer.</summary>
    public IKGoalState GetIKGoal(IKGoal goal) => _goals[Slot(goal)];

    // ---- Frame ----

    protected override void OnEnable() => Scene.Animators.Add(this);

    /// <summary>Advances the state, takes a transition if one is due, then runs the IK pass.</summary>
    internal void Step(float deltaTime)
    {
        if (_state is not null)
        {
            _stateTime += deltaTime * Speed;
            TakeTransition();
        }

        if (IKPass)
        {
            RunIKPass();
        }
    }

    private static float Weight(float weight) => float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;

    private static int Slot(IKGoal goal) => (int)goal is >= 0 and < 4
        ? (int)goal
        : throw new ArgumentOutOfRangeException(nameof(goal), goal, "an IK goal is a foot or a hand");

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        var t = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        _stateTime = t * state.Duration;
    }

    private void TakeTransition()
    {
        // Indexed, not foreach: the lists are read through IReadOnlyList, whose enumerator is boxed on every
        // pass, and this runs for every character every frame.
        var any = _definition!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (transition.To != _state && Allows(transition))
            {
                Take(transition);
                return;
            }
        }

        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (Allows(transition))
            {
                Take(transition);
                return;
            }
        }
    }

    private bool Allows(AnimatorTransition transition)
    {
        if (transition.EffectiveExitTime is { } exitTime && NormalizedTime < exitTime)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (_values[condition.Parameter] != condition.Value)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (_definition!.TypeOf(condition.Parameter) == AnimatorParameterType.Trigger)
            {
                _values[condition.Parameter] = false;
            }
        }

        Enter(transition.To, 0f);
    }

    private void RunIKPass()
    {
        _listeners.Clear();
        GameObject.GetComponents(_listeners);
        foreach (var listener in _listeners)
        {
            if (listener is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                listener.OnAnimatorIK(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{listener}.OnAnimatorIK");
            }
        }

        _listeners.Clear();
    }

    private int? Find(string name, AnimatorParameterType type)
    {
        if (_definition is null || !_definition.TryGetParameter(name, out var index, out var actual))
        {
            Warn($"no parameter '{name}'");
            return null;
        }

        if (actual != type)
        {
            Warn($"parameter '{name}' is a {actual}, not a {type}");
            return null;
        }

        return index;
    }

    private void Warn(string what)
    {
        if (LogWarnings)
        {
            Log.Warning($"{this}: {what}");
        }
    }
}
