/*
 * Checks that the physics scene survives awkward input: motion that is not finite, inactive
 * objects, bad masses, flat boxes, unusable rays and a handler that throws. Each test builds a
 * scene of its own, so none depends on another. Tests about contacts collect events as strings in
 * a list and advance time with scene.Steps, while the others call the scene, mover or body once
 * and check both the answer and the state left behind.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Tests.Physics.Robustness;

public sealed class PhysicsInputTests : ScenarioTest
{
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.NegativeInfinity, 0f)]
    [InlineData(0f, 0f, float.PositiveInfinity)]
    public void Mover_IgnoresMotion_ThatIsNotANumber(float x, float y, float z)
    {
        var scene = new Scene();
        var mover = scene.Mover("farmer", new Vector3(1f, 0f, 2f));

        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(x, y, z)));
        Assert.Equal(new Vector3(1f, 0f, 2f), mover.Transform.Position);

        // The mover still works afterwards.
        mover.Move(new Vector3(1f, -1f, 0f));
        // The motion also asks for 1 down, yet Y is expected to stay 0: only the sideways part
        // takes effect, from X 1 to X 2.
        Assert.Equal(new Vector3(2f, 0f, 2f), mover.Transform.Position);
    }

    [Fact]
    public void Mover_DoesNothing_OnAnInactiveObject()
    {
        var scene = new Scene();
        var mover = scene.Mover("farmer", Vector3.Zero);
        mover.GameObject.SetActive(false);

        // No box stands in the way and the motion is finite, so only the inactive state accounts
        // for the unchanged position.
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(3f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    /// <summary>
    /// NaN needs a row of its own because every ordered comparison with it is false: a guard
    /// written as mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Rigidbody_RefusesAMassThatIsNotPositive(float mass)
    {
        var scene = new Scene();
        var body = scene.CreateObject("stone").AddComponent<Rigidbody>();

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        // A refused value must not be stored, so the mass is still the 1 that the new body started
        // with.
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void FlatBoxes_StayUsable_AsTriggersAndAsBodies()
    {
        var scene = new Scene();
        var log = new List<string>();

        // A locked area's snapped box can be flat; a falling flat product must not break the step.
        var area = scene.Box("area", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 0f, 4f), trigger: true);
        area.Log(log);
        // The sheet spans X 2.5 to 3.5 and the area ends at X 2, so the sheet cannot add entries
        // to the area's log.
        var sheet = scene.Box("sheet", new Vector3(3f, 2f, 0f), new Vector3(1f, 0f, 1f));
        sheet.GameObject.AddComponent<Rigidbody>();
        scene.Mover("farmer", Vector3.Zero);

        scene.Steps(100);

        Assert.Equal("area:enter:farmer", log[0]);
        // With no height of its own, the sheet falls from Y 2 and must come to rest with its
        // centre at ground level.
        Assert.InRange(sheet.Transform.Position.Y, -0.05f, 0.05f);
    }

    /// <summary>
    /// The crate's top is at Y 1, so a ray going straight down from Y 5 would meet it after 4
    /// units. The last two rows aim that way and must miss because of maxDistance alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, -1f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    public void RayCast_ReportsNoHit_ForADegenerateRay(float dx, float dy, float dz, float maxDistance)
    {
        var scene = new Scene();
        scene.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);

        Assert.False(scene.Physics.RayCast(new Vector3(0f, 5f, 0f), new Vector3(dx, dy, dz), out _, maxDistance));
    }

    [Fact]
    public void TriggerCallbacks_GoOn_AfterOneThrows()
    {
        var scene = new Scene();
        var log = new List<string>();
        var field = scene.Box("field", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        field.Log(log).OnEnter = _ => throw new InvalidOperationException("broken handler");
        var mover = scene.Mover("farmer", Vector3.Zero);
        mover.Log(log);

        using var capture = Log.Capture();
        // The first step brings the enter events and the second the stay events. The handler
        // throws on enter only, which is why exactly one error is expected.
        scene.Steps(2);

        Assert.Single(capture.Errors);
        Assert.Equal(["field:enter:farmer", "farmer:enter:field", "field:stay:farmer", "farmer:stay:field"], log);
    }
}
