/*
 * Builds a scene holding one object whose animator can be in three states, ready for a test to
 * drive. The constructor completes the definition before handing it to the animator, so a test
 * sets a parameter on Animator and calls Step to let the scene play whole frames.
 */
using Furrow.Engine.Animation;
using Furrow.Engine.Core;

namespace Furrow.Engine.Tests.Animation;

/// <summary>A farmer-like animator: Idle and Walk on a bool, a one-shot Action on a trigger from any state.</summary>
internal sealed class AnimatorScene
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frames add up without rounding: four make
    /// exactly 0.5 s.
    /// </summary>
    public const float Frame = 0.125f;

    public AnimatorScene()
    {
        Definition = new AnimatorDefinition()
            .AddBool("IsMoving")
            .AddBool("IsToolActive")
            .AddTrigger("ActionTrigger");
        var idle = Definition.AddState("Idle", 1f, loop: true);
        var walk = Definition.AddState("Walk", 0.5f, loop: true);
        var action = Definition.AddState("Action", 0.5f, loop: false);
        Definition.AddTransition(idle, walk).WhenBool("IsMoving");
        Definition.AddTransition(walk, idle).WhenBool("IsMoving", false);
        Definition.AddAnyStateTransition(action).WhenTrigger("ActionTrigger");
        // This transition has no condition, so no parameter has to be set to leave Action.
        Definition.AddTransition(action, idle);

        Scene = new Scene(seed: 1);
        Character = Scene.CreateObject("Farmer");
        Animator = Character.AddComponent<Animator>();
        Animator.Definition = Definition;
    }

    public AnimatorDefinition Definition { get; }

    public Scene Scene { get; }

    public GameObject Character { get; }

    public Animator Animator { get; }

    public void Step(int frames = 1) => Scene.Frames(frames, Frame);
}
