/*
 * Casts rays straight down into small scenes and checks what they meet: the ground, the nearest
 * solid box, a trigger only on request, and boxes posed through rotation and a scaled parent. The
 * later tests move a collider and cast twice, once at the old place, where the ground must answer,
 * and once at the new one, where the box must. One of them lets a step run after the move; the
 * other casts at once, over several ways of moving, so the query itself has to notice the change.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Tests.Physics.Behavior;

public sealed class RayCastTests : ScenarioTest
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void RayCast_HitsGround_WhenNothingIsInTheWay()
    {
        var scene = new Scene();

        Assert.True(scene.Physics.RayCast(new Vector3(3f, 10f, -2f), Down, out var hit));

        Assert.True(hit.IsGround);
        Assert.Equal(new Vector3(3f, 0f, -2f), hit.Point);
        Assert.Equal(10f, hit.Distance, 1e-4f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void RayCast_StopsOnTheNearestSolidBox_AndRespectsDistanceAndLayer()
    {
        var scene = new Scene();
        var crate = scene.Box("crate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var shelf = scene.Box("shelf", new Vector3(0f, 4f, 0f), new Vector3(1f, 0.2f, 1f), layer: "Shelf");
        var origin = new Vector3(0.2f, 10f, 0.2f);

        Assert.True(scene.Physics.RayCast(origin, Down, out var hit));
        Assert.Same(shelf, hit.Collider);
        // The shelf's top is its centre plus half its height, 4 + 0.1.
        Assert.Equal(4.1f, hit.Point.Y, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-4f);

        Assert.True(scene.Physics.RayCast(origin, Down, out hit, layer: "Default"));
        Assert.Same(crate, hit.Collider);
        // With the shelf filtered out the ray goes on to the crate's top, 1 + 1.
        Assert.Equal(2f, hit.Point.Y, 1e-3f);

        // Neither the ground nor the crate is on the layer, and the shelf is out of reach.
        Assert.False(scene.Physics.RayCast(origin, Down, out _, maxDistance: 5f, layer: "Shelf"));
        Assert.False(scene.Physics.RayCast(new Vector3(5f, 10f, 5f), Down, out _, layer: "Shelf"));
        // From y 10 a reach of 3 ends at y 7, above the shelf's top at 4.1, so even an unfiltered
        // ray finds nothing.
        Assert.False(scene.Physics.RayCast(origin, Down, out _, maxDistance: 3f));
    }

    [Fact]
    public void RayCast_PassesThroughTriggers_UnlessAskedToHitThem()
    {
        var scene = new Scene();
        var field = scene.Box("field", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);

        Assert.True(scene.Physics.RayCast(new Vector3(0f, 5f, 0f), Down, out var hit));
        // The field fills y 0 to 2 under the ray, so reaching the ground shows that the trigger
        // was passed through.
        Assert.True(hit.IsGround);

        Assert.True(scene.Physics.RayCast(new Vector3(0f, 5f, 0f), Down, out hit, hitTriggers: true));
        Assert.Same(field, hit.Collider);
    }

    [Fact]
    public void RayCast_SeesBoxesPosedByRotationAndParentScale()
    {
        var scene = new Scene();
        var holder = scene.CreateObject("holder");
        // The scale sits on the parent and the rotation on the child, so the collider's pose has
        // to combine both transforms.
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var post = scene.CreateObject("post", holder.Transform);

        // A box 3 long on x, stood on end by a quarter turn about z, then doubled: 6 tall.
        post.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var box = post.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 0.5f, 0.5f);
        // The centre is half the length, so the box starts at the pivot: x 0 to 3 locally, y 0 to
        // 3 after the turn, y 0 to 6 after the scale.
        box.Center = new Vector3(1.5f, 0f, 0f);

        Assert.True(scene.Physics.RayCast(new Vector3(0f, 20f, 0f), Down, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(6f, hit.Point.Y, 1e-3f);
        Assert.Equal(6f, box.Bounds.Max.Y, 1e-3f);
    }

    [Fact]
    public void RayCast_SeesAStaticBoxAfterItMoved()
    {
        var scene = new Scene();
        var crate = scene.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // The crate has no Rigidbody, so this moves a collider that counts as static.
        crate.Transform.Position = new Vector3(10f, 0.5f, 0f);
        scene.Steps(1);

        Assert.True(scene.Physics.RayCast(new Vector3(0f, 5f, 0f), Down, out var hit));
        Assert.True(hit.IsGround);
        Assert.True(scene.Physics.RayCast(new Vector3(10f, 5f, 0f), Down, out hit));
        Assert.Same(crate, hit.Collider);
    }

    /// <summary>
    /// The test compares these names as exact text. "box moved" matches no branch and runs the
    /// plain move, and so would a name misspelt on one side only, without failing.
    /// </summary>
    public static TheoryData<string> MovesBetweenSteps =>
    [
        "box moved",
        "parent of the box moved",
        "box bounds read after the move",
        "other collider on the object disabled before the move",
        "box disabled, moved and enabled again",
        "kinematic body moved by hand",
        "dynamic body moved by hand",
    ];

    // The ray comes right after the move, with no step between: it must see the box where it is now, not where the last step left it.
    [Theory]
    [MemberData(nameof(MovesBetweenSteps))]
    public void RayCast_SeesTheNewPose_WhenAColliderMovedSinceTheLastStep(string move)
    {
        var scene = new Scene();

        // Neighbours far off the move's way, so the tree has inner nodes whose boxes a stale entry would leave behind.
        scene.Box("west", new Vector3(-20f, 0.5f, 0f), Vector3.One);
        scene.Box("south", new Vector3(0f, 0.5f, -20f), Vector3.One);
        var holder = scene.CreateObject("holder");
        var crate = scene.CreateObject("crate", holder.Transform);
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = crate.AddComponent<BoxCollider>();
        var target = move == "parent of the box moved" ? holder.Transform : crate.Transform;
        // The second collider shares the object with the box, so switching it off must not lose
        // the move of the one that remains.
        var other = move == "other collider on the object disabled before the move" ? crate.AddComponent<BoxCollider>() : null;
        if (move == "kinematic body moved by hand")
        {
            crate.AddComponent<Rigidbody>().IsKinematic = true;
        }
        else if (move == "dynamic body moved by hand")
        {
            crate.AddComponent<Rigidbody>();
        }

        // Steps first, so that the collider has a settled pose from which a stale answer could
        // come.
        scene.Steps(3);
        Assert.True(scene.Physics.RayCast(new Vector3(0f, 5f, 0f), Down, out var before));
        // Compares objects rather than colliders, because in the case with two colliders either of
        // them may be the one hit.
        Assert.Same(crate, before.Collider!.GameObject);

        // Does nothing in the cases without a second collider. It has to come before the move.
        other?.Enabled = false;
        if (move == "box disabled, moved and enabled again")
        {
            // The move happens while the box is off, so enabling it must bring it back at the new
            // pose.
            box.Enabled = false;
            target.Position += new Vector3(10f, 0f, 0f);
            box.Enabled = true;
        }
        else
        {
            target.Position += new Vector3(10f, 0f, 0f);
        }

        if (move == "box bounds read after the move")
        {
            // Reading the bounds refreshes them before the ray does, and the ray must still find
            // the move. The box is 1 wide, so its low side is at 9.5.
            Assert.Equal(10f, box.Bounds.Min.X + 0.5f, 1e-4f);
        }

        // Ground at the old place proves that no entry was left behind; the second cast proves
        // that the box is found at x 10.
        Assert.True(scene.Physics.RayCast(new Vector3(0f, 5f, 0f), Down, out var left));
        Assert.True(left.IsGround);
        Assert.True(scene.Physics.RayCast(new Vector3(10f, 5f, 0f), Down, out var found));
        Assert.Same(box, found.Collider);
    }
}
