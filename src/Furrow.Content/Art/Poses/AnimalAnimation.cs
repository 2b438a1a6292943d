using Furrow.Engine.Animation;
using Furrow.Game.Farm;

namespace Furrow.Content.Art.Poses;

/// <summary>
/// An animal's animator: an idle loop and the action the "ActionTrigger" starts, which returns to the idle
/// loop when it has played once. The pose comes from <see cref="AnimalPoseDriver"/>, which watches the
/// states; their lengths are the pose functions' own, so the animator's clock and the drawn motion agree.
/// </summary>
public static class AnimalAnimation
{
    public const string IdleState = "Idle";
    public const string ActionState = "Action";

    private static readonly AnimatorDefinition[] s_definitions = [.. Enum.GetValues<ArtAnimal>().Select(Build)];

    /// <summary>Shared by every animal of the kind.</summary>
    public static AnimatorDefinition Definition(ArtAnimal animal) => s_definitions[(int)animal];

    private static AnimatorDefinition Build(ArtAnimal animal)
    {
        var definition = new AnimatorDefinition().AddTrigger(AnimalBase.ActionAnimTriggerName);
        var idle = definition.AddState(IdleState, AnimalPoses.IdlePeriod, loop: true);
        var action = definition.AddState(ActionState, AnimalPoses.ActionDuration(animal), loop: false);
        definition.AddTransition(idle, action).WhenTrigger(AnimalBase.ActionAnimTriggerName);
        definition.AddTransition(action, idle).AfterExitTime(1f);
        return definition;
    }
}
