using Furrow.Engine.Animation;
using Furrow.Game.Characters;

namespace Furrow.Content.Art.Poses;

/// <summary>
/// The farmer's animator: the two flags the character sets and a standing and a walking state between
/// them. The pose itself comes from <see cref="CharacterPoseDriver"/>, which reads the flags; the states
/// keep the animator's clock (and anything listening to it) in step with the walk cycle.
/// </summary>
public static class CharacterAnimation
{
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";

    /// <summary>Shared by every farmer's animator.</summary>
    public static readonly AnimatorDefinition Definition = Build();

    private static AnimatorDefinition Build()
    {
        var definition = new AnimatorDefinition()
            .AddBool(ControllerBase.AnimatorIsMovingParam)
            .AddBool(ControllerBase.AnimatorIsToolActiveParam);
        var idle = definition.AddState(IdleState, CharacterPoses.BreathSeconds, loop: true);
        var walk = definition.AddState(WalkState, CharacterPoses.WalkCycleSeconds, loop: true);
        definition.AddTransition(idle, walk).WhenBool(ControllerBase.AnimatorIsMovingParam, true);
        definition.AddTransition(walk, idle).WhenBool(ControllerBase.AnimatorIsMovingParam, false);
        return definition;
    }
}
