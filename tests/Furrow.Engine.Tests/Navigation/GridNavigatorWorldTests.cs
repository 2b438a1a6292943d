/*
 * Checks how the navigator's grid follows the physics world: which colliders it takes as
 * obstacles, when changes to them show, and whether the order they were added in matters. The grid
 * is a snapshot, so a test that changes a collider or the layer mask calls Rebuild before it
 * expects a different path. Most tests read the outcome from the number of waypoints: one means
 * the straight line is open, two or more mean a detour.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Navigation;
using Furrow.Engine.Physics;
using Furrow.Engine.Tests.Physics;

namespace Furrow.Engine.Tests.Navigation;

/// <summary>What the grid reads from the physics world: which colliders block, what a rebuild sees, and the same path whatever the order.</summary>
public sealed class GridNavigatorWorldTests : GridNavigatorFixture
{
    // ---- What does not block ----

    public static TheoryData<string> Passable => new() { "trigger", "mover", "dynamic", "kinematic", "floor", "overhead", "masked layer" };

    [Theory]
    [MemberData(nameof(Passable))]
    public void OnlyStaticSolidsInTheWalkingBand_Block(string kind)
    {
        // This box lies across the straight line from (-5, 0) to (5, 0), so the walker would have
        // to turn if it counted as an obstacle.
        var size = new Vector3(0.3f, 1.2f, 10f);
        switch (kind)
        {
            case "trigger":
                _scene.Box("field", new Vector3(0f, 0.6f, 0f), size, trigger: true);
                break;
            case "mover":
                _scene.Mover("farmer", new Vector3(0f, 0f, 0f));
                break;
            case "dynamic":
                _scene.Box("crate", new Vector3(0f, 0.6f, 0f), size).GameObject.AddComponent<Rigidbody>();
                break;
            case "kinematic":
                _scene.Box("cart", new Vector3(0f, 0.6f, 0f), size).GameObject.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case "floor":
                // The top is at -0.5 + 0.525 = 0.025, slightly above the ground, and the box
                // covers the whole area. If it blocked, no free cell would be left.
                _scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1.05f, 20f));
                break;
            case "overhead":
                // The underside is at 2.4 m, twice the height of a fence.
                _scene.Box("awning", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.2f, 10f));
                break;
            case "masked layer":
                _scene.Box("hedge", new Vector3(0f, 0.6f, 0f), size, layer: "Decor");
                break;
        }

        var nav = Navigator();
        // The navigator already has a grid by now, so the new mask needs the Rebuild below to
        // count.
        nav.Layers = _scene.Physics.Layers.Mask("Default");
        nav.Rebuild();

        Assert.True(nav.TryFindPath(new Vector2(-5f, 0f), new Vector2(5f, 0f), _path));

        Assert.Equal([new Vector2(5f, 0f)], _path);
    }

    [Fact]
    public void AStaticSolidOnAMaskedInLayer_Blocks()
    {
        _scene.Box("hedge", new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 10f), layer: "Decor");
        var nav = Navigator();
        // The hedge is the one from the "masked layer" case above; the mask alone makes the
        // difference.
        nav.Layers = _scene.Physics.Layers.Mask("Default", "Decor");
        nav.Rebuild();

        Assert.True(nav.TryFindPath(new Vector2(-5f, 0f), new Vector2(5f, 0f), _path));

        Assert.True(_path.Count >= 2, Show(_path));
    }

    // ---- Rebuild ----

    public static TheoryData<string> Changes => new() { "added", "disabled", "destroyed", "moved", "turned into a trigger" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Rebuild_ReadsTheWorldAsItIsNow_AndOnlyThen(string change)
    {
        // The wall is null only in the "added" case, which is why the other cases can use it
        // without a check.
        var wallStartsThere = change != "added";
        var wall = wallStartsThere ? Fence("wall", Vector2.Zero, 10f, 90f) : null;
        var nav = Navigator();
        var from = new Vector2(-5f, 0f);
        var to = new Vector2(5f, 0f);
        Assert.True(nav.TryFindPath(from, to, _path));
        var before = _path.Count;

        switch (change)
        {
            case "added":
                wall = Fence("wall", Vector2.Zero, 10f, 90f);
                break;
            case "disabled":
                wall!.Enabled = false;
                break;
            case "destroyed":
                wall!.GameObject.Destroy();
                _scene.Tick(0.02f);
                break;
            case "moved":
                // At z = 30 the wall spans 25 to 35, wholly outside the area that ends at 10.
                wall!.Transform.Position = new Vector3(0f, 0f, 30f);
                break;
            case "turned into a trigger":
                wall!.IsTrigger = true;
                break;
        }

        // A navigator that read the world live would give another count here: one waypoint once
        // the wall is gone, two or more once it is added.
        Assert.True(nav.TryFindPath(from, to, _path));
        Assert.Equal(before, _path.Count); // the grid is a snapshot until rebuilt

        nav.Rebuild();

        Assert.True(nav.TryFindPath(from, to, _path));
        if (wallStartsThere)
        {
            Assert.True(before >= 2);
            Assert.Equal([to], _path);
        }
        else
        {
            Assert.Equal(1, before);
            Assert.True(_path.Count >= 2, Show(_path));
            AssertWalkable(nav, from, _path);
        }
    }

    [Fact]
    public void OpeningAClosedPen_AndRebuilding_LetsTheWalkerIn()
    {
        // Pen returns its fences as north, south, east, west, so index 1 is the south one. The
        // walker starts in the north and has to go round the pen to use the gap.
        var south = Pen(new Vector2(0f, 0f), 4f)[1];
        var nav = Navigator();
        var from = new Vector2(0f, 7f);
        Assert.False(nav.TryFindPath(from, Vector2.Zero, _path));

        south.GameObject.SetActive(false);
        nav.Rebuild();

        Assert.True(nav.TryFindPath(from, Vector2.Zero, _path));
        Assert.Equal(Vector2.Zero, _path[^1]);
        Assert.Contains(_path, p => p.Y < -2f); // in through the open south side
        AssertWalkable(nav, from, _path);
    }

    // ---- Determinism ----

    [Fact]
    public void TheSameCall_GivesTheSamePath_WhateverOrderTheCollidersJoined()
    {
        // A wall square across the line: going round the north or the south costs the same, so only the
        // tie-breaking decides; a second scene adds the same colliders in the opposite order.
        var forward = DeterminismScene(reverse: false);
        var backward = DeterminismScene(reverse: true);
        var from = new Vector2(-6f, 0f);
        var to = new Vector2(6f, 0f);

        Assert.True(forward.TryFindPath(from, to, _path));
        // The copy is needed because the searches that follow refill the same list.
        var first = _path.ToList();
        // Shows that nothing left over from another search changes the next result.
        Assert.True(forward.TryFindPath(new Vector2(3f, 8f), new Vector2(-7f, -2f), _path)); // another search in between
        Assert.True(forward.TryFindPath(from, to, _path));
        var again = _path.ToList();
        Assert.True(backward.TryFindPath(from, to, _path));

        // Without a detour the comparisons below would hold for a plain straight line and prove
        // nothing about ties.
        Assert.True(first.Count >= 2, Show(first));
        Assert.Equal(first, again);
        Assert.Equal(first, _path);
    }

    // ---- Helpers ----

    private GridNavigator DeterminismScene(bool reverse)
    {
        // Each call has its own scene, so the two sets of walls never mix.
        var scene = new Scene();
        // The layout mirrors itself about z = 0, the line walked: the first wall is centred on it
        // and the others come in pairs at z and -z with opposite turns. Changing one of a pair
        // would break the tie the test depends on.
        var walls = new (Vector2 Centre, float Length, float Turn)[]
        {
            (new Vector2(0f, 0f), 6f, 90f),
            (new Vector2(-2f, 2.5f), 3f, 0f),
            (new Vector2(-2f, -2.5f), 3f, 0f),
            (new Vector2(3f, 6f), 4f, 30f),
            (new Vector2(3f, -6f), 4f, -30f),
        };
        var order = reverse ? walls.Reverse() : walls;
        foreach (var (centre, length, turn) in order)
        {
            Fence(scene, "wall", centre, length, turn);
        }

        return new GridNavigator(scene.Physics, AreaMin, AreaMax, 0.5f, Radius);
    }
}
