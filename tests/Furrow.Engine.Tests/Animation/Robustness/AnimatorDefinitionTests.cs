/*
 * Checks that mistakes surface without spreading: a faulty animator definition is refused while it
 * is being built, and a listener that throws during a frame is logged while the others still run.
 */
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Tests.Animation.Robustness;

public class AnimatorDefinitionTests : ScenarioTest
{
    [Fact]
    public void AnimatorDefinition_RefusesTransitionsOnParametersItLacks_WhenBuilt()
    {
        var definition = new AnimatorDefinition().AddBool("IsMoving");
        var idle = definition.AddState("Idle", 1f, loop: true);
        var walk = definition.AddState("Walk", 1f, loop: true);

        // The refusals differ in cause: an undeclared parameter, a bool used as a trigger, a state
        // name already taken, and states that belong to another definition.
        Assert.Throws<ArgumentException>(() => definition.AddTransition(idle, walk).WhenBool("IsRunning"));
        Assert.Throws<ArgumentException>(() => definition.AddTransition(idle, walk).WhenTrigger("IsMoving"));
        Assert.Throws<ArgumentException>(() => definition.AddState("Idle", 2f, loop: false));
        Assert.Throws<ArgumentException>(() => new AnimatorDefinition().AddTransition(idle, walk));
    }

    [Fact]
    public void Animator_LogsAThrowingIKListener_AndStillRunsTheOthers()
    {
        using var log = Log.Capture();
        var s = new AnimatorScene();
        // The throwing listener is added ahead of the counter. Two calls and two errors after two
        // frames show that it neither stops the counter nor is dropped after its first failure.
        s.Character.AddComponent<ThrowingListener>();
        var counter = s.Character.AddComponent<CountingListener>();

        s.Step(2);

        Assert.Equal(2, counter.Calls);
        Assert.Equal(2, log.Errors.Count());
    }

    private sealed class ThrowingListener : Component, IAnimatorIKListener
    {
        public void OnAnimatorIK(Animator animator) => throw new InvalidOperationException("no hands");
    }

    private sealed class CountingListener : Component, IAnimatorIKListener
    {
        public int Calls { get; private set; }

        public void OnAnimatorIK(Animator animator) => Calls++;
    }
}
