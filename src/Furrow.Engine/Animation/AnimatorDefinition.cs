namespace Furrow.Engine.Animation;

/// <summary>
/// The states, parameters and transitions of a kind of character, built once (by a template builder)
/// and shared by every <see cref="Animator"/> that plays it. The first state added is the default state.
/// </summary>
public sealed class AnimatorDefinition
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyStateTransitions = [];
    private readonly List<(string Name, AnimatorParameterType Type, bool Default)> _parameters = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _stateIndex = new(StringComparer.Ordinal);

    /// <summary>Every state, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions that may be taken from whichever state plays; tried before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator starts in: the first one added.</summary>
    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public int ParameterCount => _parameters.Count;

    /// <summary>Declares a bool parameter with its starting value.</summary>
    public AnimatorDefinition AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue);

    /// <summary>Declares a trigger parameter, unset at the start.</summary>
    public AnimatorDefinition AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false);

    /// <summary>Adds a state; <paramref name="duration"/> is the clip's length in seconds.</summary>
    public AnimatorState AddState(string name, float duration, bool loop)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a state lasts zero or more seconds");
        }

        if (_stateIndex.ContainsKey(name))
        {
            throw new ArgumentException($"the animator has a state '{name}' already", nameof(name));
        }

        var state = new AnimatorState(this, _states.Count, name, duration, loop);
        _states.Add(state);
        _stateIndex.Add(name, state);
        return state;
    }

    /// <summary>Adds a transition from <paramref name="from"/> to <paramref name="to"/>; give it conditions next.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(from);
        RequireOwn(from);
        RequireOwn(to);
        var transition = new AnimatorTransition(this, from, to);
        from.AddTransition(transition);
        return transition;
    }

    /// <summary>Adds a transition taken from whichever state plays (never into the state already playing).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        RequireOwn(to);
        var transition = new AnimatorTransition(this, null, to);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => _stateIndex.GetValueOrDefault(name);

    internal bool TryGetParameter(string name, out int index, out AnimatorParameterType type)
    {
        if (_parameterIndex.TryGetValue(name, out index))
        {
            type = _parameters[index].Type;
            return true;
        }

        type = default;
        return false;
    }

    internal bool DefaultOf(int index) => _parameters[index].Default;

    internal AnimatorParameterType TypeOf(int index) => _parameters[index].Type;

    internal int RequireParameter(string name, AnimatorParameterType type)
    {
        if (!TryGetParameter(name, out var index, out var actual))
        {
            throw new ArgumentException($"the animator has no parameter '{name}'; add it before the transitions that use it", nameof(name));
        }

        if (actual != type)
        {
            throw new ArgumentException($"'{name}' is a {actual}, not a {type}", nameof(name));
        }

        return index;
    }

    private AnimatorDefinition AddParameter(string name, AnimatorParameterType type, bool defaultValue)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
        {
            throw new ArgumentException($"the animator has a parameter '{name}' already", nameof(name));
        }

        _parameters.Add((name, type, defaultValue));
        return this;
    }

    private void RequireOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Owner != this)
        {
            throw new ArgumentException($"state '{state.Name}' belongs to another animator definition");
        }
    }
}
