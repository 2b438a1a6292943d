/*
 * Checks which collider pairs the physics reports as trigger contacts, and in what order their
 * enter, stay and exit callbacks arrive. Tests build scenes with the helpers of PhysicsScenes,
 * move objects between fixed steps and compare the lines that TriggerLog components write to a
 * list as "object:kind:other". Several objects often share one list, so it records the order of
 * callbacks across both sides of a contact. Positions are chosen so that an overlap or a gap is
 * clear from the box sizes, and the list is cleared between phases so that each comparison covers
 * only the latest steps.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Tests.Physics.Behavior;

public sealed class TriggerContactTests : ScenarioTest
{
    /// <summary>
    /// The switch in the test below tells these names apart, and its default branch takes the last
    /// one. A new name needs its own case there, or it would silently run the single-body
    /// arrangement.
    /// </summary>
    public static TheoryData<string> NeverPairingCases => ["static trigger and static trigger", "static trigger and static solid", "mover and solid box", "two colliders of one body"];

    [Fact]
    public void TriggerContacts_EnterStayExit_InStepOrderOnBothSides()
    {
        var scene = new Scene();
        var log = new List<string>();
        // The unit boxes reach 0.5 from their centres. With the tool at x = -3 the gap is 2, at
        // 0.5 they overlap by half a box, and at 3 they are apart again.
        var plant = scene.Box("plant", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        var tool = scene.KinematicTrigger("tool", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        plant.Log(log);
        tool.Log(log);

        scene.Steps(1);
        Assert.Empty(log);

        tool.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        scene.Steps(1);
        // Within a pair the plant hears first, and the stays below keep the same order in each
        // step.
        Assert.Equal(["plant:enter:tool", "tool:enter:plant"], log);

        log.Clear();
        scene.Steps(2);
        Assert.Equal(["plant:stay:tool", "tool:stay:plant", "plant:stay:tool", "tool:stay:plant"], log);

        log.Clear();
        tool.Transform.Position = new Vector3(3f, 0.5f, 0f);
        // Two steps, but one exit for each side: the pair is dropped after its exit and the second
        // step adds nothing.
        scene.Steps(2);
        Assert.Equal(["plant:exit:tool", "tool:exit:plant"], log);
        Assert.Equal(0, scene.Physics.TriggerContactCount);
    }

    [Fact]
    public void TriggerContacts_ReachAListener_ThroughTheOneHookItAnswers_AndNoOtherComponent()
    {
        var scene = new Scene();
        scene.Box("plant", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        var tool = scene.KinematicTrigger("tool", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        // Both components sit on the tool itself, so they are exposed to the same contact. It
        // lives through an enter, a stay and an exit below, of which just the exit may leave a
        // trace.
        var leaving = tool.GameObject.AddComponent<ExitOnly>();
        var plain = tool.GameObject.AddComponent<NotListening>();

        scene.Steps(1);
        tool.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        scene.Steps(2);
        tool.Transform.Position = new Vector3(3f, 0.5f, 0f);
        scene.Steps(1);

        Assert.Equal(["exit:plant"], leaving.Heard);
        Assert.Empty(plain.Heard);
    }

    [Fact]
    public void TriggerHook_ThatThrows_IsLoggedByItsName_AndTheOtherSideStillHearsIt()
    {
        // Must be open before the step that throws, or the logged error would be missed.
        using var capture = Log.Capture();
        var scene = new Scene();
        var log = new List<string>();
        var plant = scene.Box("plant", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        var tool = scene.KinematicTrigger("tool", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        // TriggerLog writes its line before it invokes OnEnter, so the plant's enter is in the
        // list although the callback then throws.
        plant.Log(log).OnEnter = _ => throw new InvalidOperationException("boom");
        tool.Log(log);

        scene.Steps(1);
        tool.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        scene.Steps(1);

        Assert.Equal(["plant:enter:tool", "tool:enter:plant"], log);
        // The message has to name object, component and hook as well as the exception's text, so
        // that a failing game script can be found from the log alone.
        Assert.Contains(capture.Errors, e => e.Contains("plant (TriggerLog).OnTriggerEnter", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void TriggerContacts_ReportMoverWalkingThroughField()
    {
        var scene = new Scene();
        var log = new List<string>();
        var field = scene.Box("field", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true, layer: "Field");
        field.Log(log);
        var mover = scene.Mover("farmer", new Vector3(-4f, 0f, 0f));
        var seen = new List<string>();
        mover.Log(seen);

        // 40 moves of 0.2 take the mover from x = -4 to 4, right through the field and clear of it
        // at both ends.
        for (var frame = 0; frame < 40; frame++)
        {
            mover.Move(new Vector3(0.2f, 0f, 0f));
            scene.Steps(1);
        }

        Assert.Equal(1, seen.Count(e => e == "farmer:enter:field"));
        Assert.Equal(1, seen.Count(e => e == "farmer:exit:field"));
        Assert.True(seen.IndexOf("farmer:enter:field") < seen.IndexOf("farmer:exit:field"));

        // Touching from x -1.5 to 1.5 in steps of 0.2: enter, then a stay for every later touching step.
        Assert.Equal(seen.Count(e => e == "farmer:stay:field"), log.Count(e => e == "field:stay:farmer"));
        // The touching positions are x = -1.4 to 1.4, which is 15 steps: one enter and 14 stays.
        // The range leaves one step of play at either edge.
        Assert.InRange(seen.Count(e => e == "farmer:stay:field"), 13, 15);
    }

    /// <summary>
    /// A contact that ends because a side is switched off gives no exit to either side, unlike one
    /// that ends by moving apart. Code that relies on an exit for cleanup does not get it here.
    /// </summary>
    [Theory]
    [InlineData("deactivate", "mover")]
    [InlineData("deactivate", "field")]
    [InlineData("disable", "mover")]
    [InlineData("disable", "field")]
    [InlineData("destroy", "mover")]
    [InlineData("destroy", "field")]
    public void TriggerContacts_EndSilently_WhenASideIsSwitchedOff(string how, string side)
    {
        var scene = new Scene();
        var log = new List<string>();
        var field = scene.Box("field", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var mover = scene.Mover("mover", Vector3.Zero);
        field.Log(log);
        mover.Log(log);
        // Two steps are needed to see an enter and then a stay, which proves the contact is
        // established before a side goes away.
        scene.Steps(2);
        Assert.Contains("field:enter:mover", log);
        Assert.Contains("mover:stay:field", log);

        // CharacterMover and BoxCollider have only their Collider base in common here, so the
        // variable's declared type is what lets the conditional mix them.
        Collider target = side == "mover" ? mover : field;
        switch (how)
        {
            case "deactivate":
                target.GameObject.SetActive(false);
                break;
            case "disable":
                target.Enabled = false;
                break;
            default:
                scene.Destroy(target.GameObject);
                break;
        }

        log.Clear();
        scene.Steps(3);
        Assert.DoesNotContain(log, e => e.Contains(":exit:", StringComparison.Ordinal));
        Assert.Equal(0, scene.Physics.TriggerContactCount);

        if (how == "destroy")
        {
            // Destruction waits for the end of the frame, so that frame's step still saw the pair.
            Assert.Equal(["field:stay:mover", "mover:stay:field"], log);
            // A destroyed object cannot be switched back on, so the second half applies to the
            // other two ways only.
            return;
        }

        // Back on: a fresh pair that begins with an enter.
        if (how == "deactivate")
        {
            target.GameObject.SetActive(true);
        }
        else
        {
            target.Enabled = true;
        }

        log.Clear();
        scene.Steps(1);
        // Sorted before comparing, so the test does not fix which side hears first once a side has
        // come back.
        Assert.Equal(["field:enter:mover", "mover:enter:field"], log.Order());
    }

    /// <summary>
    /// In each arrangement the colliders overlap, so an empty log means that a rule excluded the
    /// pair, not that a gap did. To pair, one side must be able to move, one must be a trigger, and
    /// the two must not belong to the same body.
    /// </summary>
    [Theory]
    [MemberData(nameof(NeverPairingCases))]
    public void TriggerContacts_NeverPair_WhenNeitherSideMovesOrNeitherIsATrigger(string arrangement)
    {
        var scene = new Scene();
        var log = new List<string>();
        Collider a;
        Collider b;
        switch (arrangement)
        {
            case "static trigger and static trigger":
                a = scene.Box("field", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
                b = scene.Box("plant", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
                break;
            case "static trigger and static solid":
                a = scene.Box("field", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
                b = scene.Box("wall", new Vector3(1f, 0.5f, 0f), Vector3.One);
                break;
            case "mover and solid box":
                a = scene.Mover("mover", Vector3.Zero);
                // The crate's near face is at x = 0.9 - 0.5 = 0.4, inside the mover's radius of
                // 0.5. One side moves and they overlap, but neither is a trigger.
                b = scene.Box("crate", new Vector3(0.9f, 0.5f, 0f), Vector3.One);
                break;
            default:
                // The part has no Rigidbody of its own and so counts to its parent's. The body is
                // kinematic and its collider is a trigger, so sharing one body is the only reason
                // left for the two not to pair.
                var body = scene.CreateObject("body");
                body.AddComponent<Rigidbody>().IsKinematic = true;
                a = body.AddComponent<BoxCollider>();
                a.IsTrigger = true;
                var part = scene.CreateObject("part", body.Transform);
                b = part.AddComponent<BoxCollider>();
                break;
        }

        a.Log(log);
        b.Log(log);
        scene.Steps(3);

        Assert.Empty(log);
        Assert.Equal(0, scene.Physics.TriggerContactCount);
    }

    [Fact]
    public void TriggerContacts_Pair_OnceARigidbodyMakesOneSideMove()
    {
        var scene = new Scene();
        var log = new List<string>();
        var field = scene.Box("field", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var plant = scene.Box("plant", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        field.Log(log);
        scene.Steps(1);
        Assert.Empty(log);

        // Added after a step has already run with both boxes static, so the physics must notice
        // that an existing collider has become one that moves. Only the field carries a log, hence
        // a single line.
        plant.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        scene.Steps(1);
        Assert.Equal(["field:enter:plant"], log);
    }

    [Fact]
    public void TriggerContacts_FallingDynamicBox_EntersTrigger()
    {
        var scene = new Scene();
        var log = new List<string>();
        var area = scene.Box("area", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        area.Log(log);
        var product = scene.Box("product", new Vector3(0f, 4f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        product.GameObject.AddComponent<Rigidbody>();

        // The box starts with its underside at y = 3.75 and the area's top is at 1, so it falls
        // 2.75 before touching. 100 steps are 2 s.
        scene.Steps(100);

        Assert.Equal("area:enter:product", log[0]);
        // After the enter only stays are accepted, so the box has to be inside the area still when
        // the steps end.
        Assert.All(log.Skip(1), e => Assert.Equal("area:stay:product", e));
    }

    [Fact]
    public void TriggerContacts_StaticTriggerMovedByItsParent_IsResynced()
    {
        var scene = new Scene();
        var log = new List<string>();
        var mover = scene.Mover("mover", Vector3.Zero);
        mover.Log(log);
        var holder = scene.CreateObject("holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        // The area has neither a Rigidbody nor a position change of its own: its world position
        // comes from the holder, (10, 0, 0) + (0, 1, 0). The physics must therefore follow changes
        // made further up the hierarchy, for the enter as well as for the exit.
        var area = scene.CreateObject("area", holder.Transform);
        area.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 2f);

        scene.Steps(2);
        Assert.Empty(log);

        holder.Transform.Position = Vector3.Zero;
        scene.Steps(1);
        Assert.Equal(["mover:enter:area"], log);

        log.Clear();
        holder.Transform.Position = new Vector3(-10f, 0f, 0f);
        scene.Steps(1);
        Assert.Equal(["mover:exit:area"], log);
    }

    [Fact]
    public void TriggerContacts_OlderPairsDispatchFirst_SoAnExitPrecedesASameStepEnter()
    {
        var scene = new Scene();
        var log = new List<string>();
        var first = scene.Box("first", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var mover = scene.Mover("mover", Vector3.Zero);
        mover.Log(log);
        scene.Steps(1);

        var second = scene.Box("second", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        _ = first;
        _ = second;
        log.Clear();
        // One move of 5 leaves the first box, whose reach ends at x = 1 plus the radius 0.5, and
        // lands in the centre of the second. Both changes fall in the same step, and the pair with
        // the first box is the older one.
        mover.Move(new Vector3(5f, 0f, 0f));
        scene.Steps(1);

        Assert.Equal(["mover:exit:first", "mover:enter:second"], log);
    }

    [Fact]
    public void TriggerContacts_SkipPairsSwitchedOffByAnEarlierCallbackOfTheSameStep()
    {
        var scene = new Scene();
        var log = new List<string>();
        var first = scene.Box("first", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var second = scene.Box("second", new Vector3(0.5f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        // The first box's pair is dispatched ahead of the second's, so this callback runs while
        // the second enter is still waiting in the same step.
        first.Log(log).OnEnter = _ => second.GameObject.SetActive(false);
        second.Log(log);
        var mover = scene.Mover("mover", new Vector3(10f, 0f, 0f));
        mover.Log(log);
        scene.Steps(1);

        // Brings the mover from x = 10 to 0, where it touches both boxes at once. Had it touched
        // them in different steps, the order would not be tested.
        mover.Move(new Vector3(-10f, 0f, 0f));
        scene.Steps(3);

        // Neither side may mention the second box: its own log is covered, and so are the mover's
        // lines about it.
        Assert.DoesNotContain(log, e => e.Contains("second", StringComparison.Ordinal));
        // Two more steps add stays after these, so only the first two lines are compared.
        Assert.Equal(["first:enter:mover", "mover:enter:first"], log.Take(2));
    }

    [Fact]
    public void TriggerContacts_TriggerCreatedInACallback_EntersAtTheNextStep()
    {
        var scene = new Scene();
        var log = new List<string>();
        var gate = scene.Box("gate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        // The new box lies within the gate and the mover, but two static triggers do not pair, so
        // its only contact is with the mover.
        gate.Log(log).OnEnter = _ => scene.Box("spawned", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true).Log(log);
        scene.Mover("mover", Vector3.Zero);

        scene.Steps(1);
        Assert.Equal(["gate:enter:mover"], log);

        log.Clear();
        scene.Steps(1);
        // The gate's pair is older and is dispatched first. The spawned box enters one step after
        // its creation, and since the gate now gets a stay, no second box is spawned.
        Assert.Equal(["gate:stay:mover", "spawned:enter:mover"], log);
    }
    [Fact]
    public void TriggerContacts_ToolCarriedByAWalkingMover_TouchesPlantsUntilHidden()
    {
        var scene = new Scene();
        var log = new List<string>();
        var plant = scene.Box("plant", new Vector3(3f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, layer: "Plant");
        plant.Log(log);
        var mover = scene.Mover("farmer", Vector3.Zero);
        var tool = scene.CreateObject("mower", mover.Transform);
        tool.Transform.LocalPosition = new Vector3(0.8f, 0.25f, 0f);
        // Its own kinematic body makes the tool separate from the mover that carries it, and lets
        // it pair with the static plant.
        tool.AddComponent<Rigidbody>().IsKinematic = true;
        var blade = tool.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Size = new Vector3(0.6f, 0.5f, 0.6f);

        scene.Steps(1);
        Assert.DoesNotContain(log, e => e.StartsWith("plant:", StringComparison.Ordinal));

        // The blade spans x = 0.5 to 1.1 at first and 2.5 to 3.1 after the move, where it reaches
        // into the plant at 2.75 to 3.25. The mover's own capsule ends at 2 + 0.5 = 2.5, short of
        // the plant, so only the mower appears in the log.
        mover.Move(new Vector3(2f, 0f, 0f));
        scene.Steps(2);
        Assert.Equal(["plant:enter:mower", "plant:stay:mower"], log);

        // Hiding the tool ends the contact without an exit.
        log.Clear();
        tool.SetActive(false);
        scene.Steps(2);
        Assert.Empty(log);
    }

    // Answers only the exit; the enter and stay of its contacts fall to the listener's empty defaults.
    private sealed class ExitOnly : Component, ITriggerListener
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Implements the one hook by its public name and signature, which is all the interface
        /// needs to use it in place of the default.
        /// </summary>
        public void OnTriggerExit(Collider other) => Heard.Add($"exit:{other.GameObject.Name}");
    }

    // Has methods of the hooks' names but is no listener: the physics never calls it.
    private sealed class NotListening : Component
    {
        public List<string> Heard { get; } = [];

        public void OnTriggerEnter(Collider other) => Heard.Add("enter");

        public void OnTriggerExit(Collider other) => Heard.Add("exit");
    }
}
