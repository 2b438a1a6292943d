namespace Furrow.Engine.Animation;

/// <summary>One named animation clip of an animator: how long it lasts and whether it loops.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(AnimatorDefinition owner, int index, string name, float duration, bool loop)
    {
        Owner = owner;
        Index = index;
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    /// <summary>The name <see cref="Animator.Play"/> finds the state by.</summary>
    public string Name { get; }

    /// <summary>Seconds of one play of the clip at speed 1.</summary>
    public float Duration { get; }

    /// <summary>Whether the clip starts over at its end (else it holds its last pose).</summary>
    public bool Loop { get; }

    /// <summary>Transitions out of this state, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal AnimatorDefinition Owner { get; }

    internal int Index { get; }

    internal void AddTransition(AnimatorTransition transition) => _transitions.Add(transition);

    public override string ToString() => Name;
}
