/*
 * Tests the character mover's collision response: landing, sliding, blocking, push-out and
 * teleporting. Each test builds a scene of boxes, calls Move and compares the position where the
 * mover ends. That position is at the feet, and the capsule's radius is 0.5, so a mover stopped by
 * a face has its centre about 0.5 m in front of it.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Tests.Physics.Behavior;

public sealed class CharacterMoverTests : ScenarioTest
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Mover_FallsAndStands_OnGroundOrBoxTop(bool onBox, float expectedFeet)
    {
        var scene = new Scene();
        if (onBox)
        {
            scene.Box("crate", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        }

        var mover = scene.Mover("farmer", new Vector3(0f, 4f, 0f));

        // As the game does: the fall speed grows every frame and is never reset on landing.
        var fall = 0f;
        // The fall speed keeps growing while the mover stands, so later frames push it ever harder
        // into the ground, and it must still rest within 3 cm of the surface.
        for (var frame = 0; frame < 120; frame++)
        {
            fall += scene.Physics.Gravity.Y * PhysicsScenes.Step;
            mover.Move(new Vector3(0f, fall * PhysicsScenes.Step, 0f));
            scene.Steps(1);
        }

        Assert.True(mover.IsGrounded);
        Assert.True((mover.CollisionFlags & CollisionFlags.Below) != 0);
        Assert.Equal(expectedFeet, mover.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// A single move of up to 5000 m must stop at the first surface and still keep its sideways
    /// part. The second move repeats the drop from a standing start, with the sideways part along
    /// z.
    /// </summary>
    [Theory]
    [InlineData(false, 100f)]
    [InlineData(false, 5000f)]
    [InlineData(true, 100f)]
    [InlineData(true, 5000f)]
    public void Mover_DoesNotTunnel_WhenOneMoveFallsVeryFar(bool onBox, float drop)
    {
        var scene = new Scene();
        if (onBox)
        {
            scene.Box("crate", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        }

        var mover = scene.Mover("farmer", new Vector3(0f, 2f, 0f));

        mover.Move(new Vector3(0.3f, -drop, 0f));
        mover.Move(new Vector3(0f, -drop, 0.3f));

        Assert.True(mover.IsGrounded);
        Assert.Equal(onBox ? 1f : 0f, mover.Transform.Position.Y, 0.03f);
        Assert.Equal(0.3f, mover.Transform.Position.X, 0.03f);
        Assert.Equal(0.3f, mover.Transform.Position.Z, 0.03f);
    }

    /// <summary>
    /// The face at x = 2 less the radius gives 1.5, and the range allows a gap of up to 5 cm. One
    /// large move and thirty small ones must end alike, with the full 3 m along z kept.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void Mover_SlidesAlongWall_KeepingTheAlongWallPart(int moves)
    {
        var scene = new Scene();

        // Wall face at x = 2, running along z.
        scene.Box("wall", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 2f, 40f));
        var mover = scene.Mover("farmer", Vector3.Zero);
        var total = new Vector3(3f, -0.1f, 3f);
        var flags = CollisionFlags.None;
        for (var i = 0; i < moves; i++)
        {
            // Flags are gathered over all moves because the wall may be touched in only some of
            // them.
            flags |= mover.Move(total / moves);
        }

        var position = mover.Transform.Position;
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.InRange(position.X, 1.45f, 1.5f);
        Assert.Equal(3f, position.Z, 0.05f);
        Assert.Equal(0f, position.Y, 0.01f);
    }

    /// <summary>
    /// The first step lets physics see the wall at x = 30. It is then shifted by -27.5 to 2.5 with
    /// no step before Move, so Move has to use the current transform, including a change that comes
    /// through the parent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mover_MeetsAWall_WhereItWasPutSinceTheLastStep(bool viaParent)
    {
        var scene = new Scene();
        var gate = scene.CreateObject("gate");
        var wall = scene.Box("wall", new Vector3(30f, 1f, 0f), new Vector3(1f, 2f, 10f));
        wall.Transform.SetParent(gate.Transform);
        var mover = scene.Mover("farmer", Vector3.Zero);
        scene.Steps(1);

        // Swung shut during an update, then walked into in the same frame: wall face at x = 2.
        (viaParent ? gate.Transform : wall.Transform).Position += new Vector3(-27.5f, 0f, 0f);
        mover.Move(new Vector3(3f, 0f, 0f));

        Assert.InRange(mover.Transform.Position.X, 1.45f, 1.5f);
    }

    [Fact]
    public void Mover_IsBlockedByAnotherMover()
    {
        var scene = new Scene();
        var standing = scene.Mover("standing", new Vector3(2f, 0f, 0f));
        var walking = scene.Mover("walking", Vector3.Zero);

        walking.Move(new Vector3(3f, 0f, 0f));

        // The two radii add up to 1 m, so the walker stops just short of x = 1, and the standing
        // mover is not pushed.
        Assert.InRange(walking.Transform.Position.X, 0.95f, 1.0f);
        Assert.Equal(new Vector3(2f, 0f, 0f), standing.Transform.Position);
    }

    [Fact]
    public void Mover_StartingInsideABox_IsPushedOut()
    {
        var scene = new Scene();
        var crate = scene.Box("crate", new Vector3(0.6f, 1f, 0f), Vector3.One);
        var mover = scene.Mover("farmer", Vector3.Zero);

        // A move of zero length must still resolve the overlap, which is 0.5 - 0.1 = 0.4 m here.
        mover.Move(Vector3.Zero);

        // The crate's face is at x = 0.1, so the capsule (radius 0.5) ends up left of -0.4.
        Assert.True(mover.Transform.Position.X <= -0.4f + 1e-3f, $"x = {mover.Transform.Position.X}");
        Assert.False(crate.Bounds.Intersects(mover.Bounds) && mover.Transform.Position.X > -0.39f);
    }

    [Fact]
    public void Mover_Teleports_ByDisableSetPositionEnable()
    {
        var scene = new Scene();
        var log = new List<string>();
        var home = scene.Box("home", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var away = scene.Box("away", new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var mover = scene.Mover("farmer", Vector3.Zero);
        mover.Log(log);
        _ = home;
        _ = away;
        scene.Steps(1);
        Assert.Equal(["farmer:enter:home"], log);

        // The wall between would stop a move; a teleport goes straight there.
        scene.Box("wall", new Vector3(10f, 1f, 0f), new Vector3(1f, 2f, 10f));
        // While disabled, Move reports no contact and changes nothing, so only the assigned
        // position counts. The log is cleared after enabling, so that it holds just what the next
        // step reports.
        mover.Enabled = false;
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(5f, 0f, 0f)));
        mover.Transform.Position = new Vector3(20f, 0f, 0f);
        mover.Enabled = true;
        log.Clear();
        scene.Steps(1);

        Assert.Equal(new Vector3(20f, 0f, 0f), mover.Transform.Position);
        Assert.Equal(["farmer:enter:away"], log);

        // Enabled again, the mover is stopped by the wall: its near face is at x = 10.5, and
        // adding the radius gives 11.
        mover.Move(new Vector3(-15f, 0f, 0f));
        Assert.InRange(mover.Transform.Position.X, 11f, 11.1f);
    }
    /// <summary>
    /// The crate's face is at x = 1.5, so a kinematic body stops the mover at 1, while a dynamic
    /// one lets it travel the full 4 m.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Mover_IsBlockedByKinematicBodies_ButNotByLooseDynamicOnes(bool kinematic, bool blocks)
    {
        var scene = new Scene();
        var crate = scene.Box("crate", new Vector3(2f, 0.5f, 0f), Vector3.One);
        var body = crate.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        scene.Steps(1);
        var mover = scene.Mover("farmer", Vector3.Zero);

        mover.Move(new Vector3(4f, 0f, 0f));

        Assert.Equal(blocks ? 1f : 4f, mover.Transform.Position.X, 0.02f);
    }
}
