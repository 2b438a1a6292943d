namespace Furrow.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken in the first frame in which all its
/// conditions hold. Triggers it uses are cleared when it is taken. A transition out of a state with no
/// condition waits for the end of the clip (exit time 1).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<Condition> _conditions = [];
    private readonly AnimatorDefinition _definition;

    internal AnimatorTransition(AnimatorDefinition definition, AnimatorState? from, AnimatorState to)
    {
        _definition = definition;
        From = from;
        To = to;
    }

    /// <summary>The state left, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    /// <summary>The state entered, at its start.</summary>
    public AnimatorState To { get; }

    /// <summary>The normalised time of the state left from which the transition may be taken; null for any time.</summary>
    public float? ExitTime { get; private set; }

    internal IReadOnlyList<Condition> Conditions => _conditions;

    /// <summary>Requires the bool parameter <paramref name="parameter"/> to equal <paramref name="value"/>.</summary>
    public AnimatorTransition WhenBool(string parameter, bool value = true)
    {
        _conditions.Add(new Condition(_definition.RequireParameter(parameter, AnimatorParameterType.Bool), value));
        return this;
    }

    /// <summary>Requires the trigger <paramref name="parameter"/> to be set; taking the transition clears it.</summary>
    public AnimatorTransition WhenTrigger(string parameter)
    {
        _conditions.Add(new Condition(_definition.RequireParameter(parameter, AnimatorParameterType.Trigger), true));
        return this;
    }

    /// <summary>Waits until the state left has played to <paramref name="normalizedTime"/> (1 = one full clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 1f;
        return this;
    }

    internal float? EffectiveExitTime => ExitTime ?? (_conditions.Count == 0 && From is not null ? 1f : null);

    internal readonly record struct Condition(int Parameter, bool Value);
}
