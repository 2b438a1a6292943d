namespace Furrow.Engine.Animation;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    /// <summary>A flag that stays as it was set.</summary>
    Bool,

    /// <summary>A flag that a transition using it clears when it fires.</summary>
    Trigger,
}
