/*
 * Follows map areas from closed to open. A test builds a Fixture, adds areas, fields and scenery,
 * then calls Start, which initializes the controller and locks the areas for a player level. It
 * then inspects the wall, blockers and hidden objects, or runs the scene to follow the opening.
 * Objects must be placed before Start, because locking decides at that moment what lies inside.
 * One test uses a GameplayRig instead, to cover levelling up with camera and player.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Physics;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;
using Furrow.Testing;

namespace Furrow.Game.Tests.Behavior;

/// <summary>Closing a map area (grid snap, wall, blockers, hiding), its animated opening, and the controller's choices.</summary>
public sealed class LevelLockedAreaTests : ScenarioTest
{
    private static readonly Prefab Rock = new("rock", () => new GameObject("rock"));
    private static readonly Prefab Bush = new("bush", () => new GameObject("bush"));

    /// <summary>A level in a scene with an area controller below it; areas and level objects are added per test.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Both random factors default to zero, which puts blockers exactly on cell centres; a test
        /// that wants scatter passes its own. The cell size of 2 underlies the numbers in most
        /// tests below.
        /// </summary>
        public Fixture(int seed = 3, float cellSize = 2f, float positionFactor = 0f, float rotationFactor = 0f)
        {
            Scene = GameScene.New(seed);
            Level = LevelTemplates.Level(Scene, []);
            Controller = Scene.CreateObject("locked areas", Level.Transform).AddComponent<LevelLockedAreaController>();
            Controller.blockerPrefabs = [Rock, Bush];
            Controller.cellSize = cellSize;
            Controller.randomPositionFactor = positionFactor;
            Controller.randomRotationFactor = rotationFactor;
        }

        public Scene Scene { get; }

        public Level Level { get; }

        public LevelLockedAreaController Controller { get; }

        /// <summary>An area spanning <paramref name="from"/> to <paramref name="to"/> on the ground plane.</summary>
        public LevelLockedArea Area(int unlockLevel, Vector2 from, Vector2 to, float height = 0f)
        {
            var area = Scene.CreateObject($"area {unlockLevel}", Controller.Transform).AddComponent<LevelLockedArea>();
            area.unlockLevel = unlockLevel;
            var centre = (from + to) / 2f;
            area.Transform.LocalPosition = new Vector3(centre.X, height, centre.Y);
            // The area's extent is its transform scale, so a range from 3.2 to 8.9 becomes a scale
            // of 5.7 around the centre 6.05. Walls and blockers below it need that scale
            // cancelled.
            area.Transform.LocalScale = new Vector3(to.X - from.X, 1f, to.Y - from.Y);
            return area;
        }

        public GameObject Field(string name, float x, float z) => Place(name, Level.fieldsContainer, x, z);

        public GameObject Place(string name, Transform parent, float x, float z)
        {
            var item = Scene.CreateObject(name, parent);
            // Sets the world position, so the coordinates hold even under a parent that stands
            // elsewhere, such as the tree group at (20, 20).
            item.Transform.Position = new Vector3(x, 0f, z);
            return item;
        }

        public void Start(int playerLevel)
        {
            // Initialize has to come first: it gives the controller the level whose areas and
            // objects LockAreas works on.
            Controller.Initialize(Level);
            Controller.LockAreas(playerLevel);
        }
    }

    /// <summary>
    /// The lower edge rounds up and the upper edge down to a multiple of the cell size, counted
    /// from the world origin. For 3.2 to 8.9 with cells of 2 that gives 4 to 8; for -5.5 to -0.5 it
    /// gives -4 to -2, so negative values must not be cut toward zero.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 8.9f, 2f, 4f, 8f)]
    [InlineData(0f, 8f, 2f, 0f, 8f)] // already on the grid
    [InlineData(-5.5f, -0.5f, 2f, -4f, -2f)] // the grid runs on through the origin
    [InlineData(1f, 10f, 3f, 3f, 9f)]
    public void SnappedBounds_AreTheWholeGridCellsInsideTheArea(float from, float to, float cell, float min, float max)
    {
        var fixture = new Fixture(cellSize: cell);
        var area = fixture.Area(4, new Vector2(from, from), new Vector2(to, to), height: 1.5f);

        var box = area.CalculateSnappedBounds(cell);

        // No frame has run yet, so the area still has its height of 1.5; the first frame would set
        // it to 0.
        Assert.Equal(new Vector3(min, 1.5f, min), box.Min, Tolerance);
        Assert.Equal(new Vector3(max, 1.5f, max), box.Max, Tolerance);
        Assert.Equal(0f, box.Size.Y);
    }

    /// <summary>
    /// Rounding inward can cross over: 4.5 to 5.5 gives a lower edge of 6 and an upper edge of 4.
    /// Such a box must come out empty, and one axis without a whole cell is enough to leave the
    /// area open, even when the other has three.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 5.5f, 0f, 6f)] // no whole cell across x
    [InlineData(0f, 6f, 4.5f, 5.5f)] // nor across z
    [InlineData(3.2f, 3.9f, 3.2f, 3.9f)]
    public void AreaWithoutAWholeCell_IsLeftOpen_WithNoWallNoBlockersAndNothingHidden(float fromX, float toX, float fromZ, float toZ)
    {
        var fixture = new Fixture();
        var area = fixture.Area(5, new Vector2(fromX, fromZ), new Vector2(toX, toZ));
        var field = fixture.Field("field", (fromX + toX) / 2f, (fromZ + toZ) / 2f);

        // Capture has to begin before Start, because the warning is logged while the areas are
        // being locked.
        using var log = Log.Capture();
        fixture.Start(1);

        var box = area.CalculateSnappedBounds(2f);
        Assert.True(box.Size.X >= 0f && box.Size.Z >= 0f, "an empty box, not an inside-out one");
        Assert.False(area.HasWholeCell(2f));
        Assert.False(area.IsLocked);
        Assert.Null(area.AreaCollider);
        Assert.Empty(area.BlockerInstances);
        // The field stands in the middle of the area, so it would be hidden if the area had
        // closed.
        Assert.True(field.ActiveSelf);
        Assert.Contains(log.Warnings, line => line.Contains("no whole grid cell"));
    }

    [Fact]
    public void Blockers_WithNoRandomOffsetOrTurn_StandOnCellCentresOnTheGround_ColumnByColumn()
    {
        var fixture = new Fixture();
        // Set at height 3, yet blockers are expected at y = 0: they stand on the ground whatever
        // the height of the area.
        var area = fixture.Area(2, new Vector2(3.2f, 0.5f), new Vector2(8.9f, 6.5f), height: 3f);

        fixture.Start(1);

        // x from 4 to 8 (two columns), z from 2 to 6 (two rows); rows vary fastest.
        Vector3[] expected = [new(5f, 0f, 3f), new(5f, 0f, 5f), new(7f, 0f, 3f), new(7f, 0f, 5f)];
        Assert.Equal(expected.Length, area.BlockerInstances.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            var blocker = area.BlockerInstances[i].Transform;
            Assert.Equal(expected[i], blocker.Position, Tolerance);
            Assert.Equal(Quaternion.Identity, blocker.Rotation, Tolerance);
            // World scale is checked, since the area itself is stretched. Width and depth must be
            // exactly 1, while the height varies at random between 1 and 1.5.
            var scale = blocker.LossyScale;
            Assert.Equal(1f, scale.X, 4);
            Assert.Equal(1f, scale.Z, 4);
            Assert.InRange(scale.Y, 1f - 1e-4f, 1.5f + 1e-4f);
            Assert.Same(area.ContentContainer, blocker.Parent);
            // The prefab is picked at random, so either name will do, but it must be the plain
            // prefab name without a suffix.
            Assert.Contains(area.BlockerInstances[i].Name, new[] { "rock", "bush" });
        }
    }

    [Fact]
    public void Blockers_WithFullRandomFactors_StayInsideTheirCells()
    {
        var fixture = new Fixture(seed: 9, positionFactor: 1f, rotationFactor: 1f);
        var area = fixture.Area(2, new Vector2(0f, 0f), new Vector2(10f, 10f));

        fixture.Start(1);

        // Ten units in cells of 2 make 5 columns of 5 rows.
        Assert.Equal(25, area.BlockerInstances.Count);
        for (var i = 0; i < area.BlockerInstances.Count; i++)
        {
            var position = area.BlockerInstances[i].Transform.Position;
            // Blockers are listed column by column, so i / 5 is the column and i % 5 the row: i =
            // 7 gives column 1, row 2 and the centre (3, 5). The Y of this vector holds the world
            // z.
            var cellCentre = new Vector2(1f + (2f * (i / 5)), 1f + (2f * (i % 5)));
            // A factor of 1 allows a shift of up to half a cell, here 1, so a blocker's centre
            // never leaves its own cell. The small extra absorbs rounding.
            Assert.InRange(MathF.Abs(position.X - cellCentre.X), 0f, 1f + 1e-4f);
            Assert.InRange(MathF.Abs(position.Z - cellCentre.Y), 0f, 1f + 1e-4f);
        }
    }

    [Fact]
    public void Wall_IsASolidBoxOverTheSnappedCells_UnstretchedByTheAreaScale()
    {
        var fixture = new Fixture();
        var area = fixture.Area(2, new Vector2(3.2f, 0.5f), new Vector2(8.9f, 6.5f));

        fixture.Start(1);

        var wall = Assert.IsType<BoxCollider>(area.AreaCollider);
        Assert.False(wall.IsTrigger);
        Assert.True(wall.Enabled);
        Assert.Equal("BlockerCollider", wall.GameObject.Name);
        Assert.Equal(new Vector3(6f, 0f, 4f), wall.Transform.Position, Tolerance);
        // The area is scaled by 5.7 and 6. If that reached the wall, its size of 4 by 4 would no
        // longer match the snapped cells.
        Assert.Equal(Vector3.One, wall.Transform.LossyScale, Tolerance);
        // Centre 1 and height 2 make the box stand on the ground, from y = 0 to y = 2.
        Assert.Equal(new Vector3(0f, 1f, 0f), wall.Center);
        Assert.Equal(new Vector3(4f, 2f, 4f), wall.Size);
        Assert.Equal("ContentContainer", area.ContentContainer.GameObject.Name);
    }

    [Fact]
    public void FlatArea_GetsAContainerOfFiniteScale()
    {
        var fixture = new Fixture();
        var area = fixture.Area(2, new Vector2(0f, 0f), new Vector2(4f, 4f));
        // A height scale of 0 has no inverse: cancelling it by plain division would give infinity
        // and spoil the placement of whatever is parented to the container.
        area.Transform.LocalScale = new Vector3(4f, 0f, 4f);

        fixture.Start(1);

        var scale = area.ContentContainer.LocalScale;
        Assert.True(float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z));
        Assert.Equal(4, area.BlockerInstances.Count);
    }

    [Fact]
    public void Hiding_TakesFieldsAndSceneryInside_EdgesIncluded_AndLooksIntoGroupsOutside()
    {
        var fixture = new Fixture();
        var area = fixture.Area(2, new Vector2(3.2f, 0.5f), new Vector2(8.9f, 6.5f)); // snaps to x 4..8, z 2..6
        // Lies on a corner of the snapped box, so both edges count as inside.
        var onEdge = fixture.Field("on the edge", 8f, 2f);
        var inside = fixture.Field("inside", 6f, 4f);
        var childOfInside = fixture.Place("fence of inside", inside.Transform, 6.5f, 4f);
        var outsideSnap = fixture.Field("inside the area but off the grid", 3.5f, 4f);
        // The group stands outside, so its children are examined one by one. A group that stood
        // inside would be hidden as a whole.
        var group = fixture.Place("trees", fixture.Level.environmentContainer, 20f, 20f);
        var treeInside = fixture.Place("tree inside", group.Transform, 5f, 5f);
        var treeOutside = fixture.Place("tree outside", group.Transform, 9f, 5f);
        var alreadyHidden = fixture.Place("already hidden", fixture.Level.environmentContainer, 7f, 3f);
        // An object that is inactive beforehand must stay out of HiddenObjects, or opening the
        // area would switch it on.
        alreadyHidden.SetActive(false);

        fixture.Start(1);

        // The order counts too: fields come before scenery, each in the order of creation.
        Assert.Equal([onEdge, inside, treeInside], area.HiddenObjects);
        Assert.False(onEdge.ActiveSelf);
        Assert.False(inside.ActiveSelf);
        // ActiveSelf is the object's own flag. Leaving it on lets the child reappear by itself
        // once its parent is shown.
        Assert.True(childOfInside.ActiveSelf); // hidden with its parent, not on its own
        Assert.True(outsideSnap.ActiveSelf);
        Assert.True(group.ActiveSelf);
        Assert.False(treeInside.ActiveSelf);
        Assert.True(treeOutside.ActiveSelf);
        Assert.False(alreadyHidden.ActiveSelf);
    }

    [Fact]
    public void LockAreas_AtPlayerLevelThree_ClosesTheLaterAndThePermanentAreas_AndLeavesTheReachedOnesOpen()
    {
        var fixture = new Fixture();
        // Zero and negative levels never open. At player level 3 the area for level 3 counts as
        // reached, so 4, 0, 6 and -1 stay closed while 1, 3 and 2 are open.
        int[] unlockLevels = [1, 4, 3, 0, 6, -1, 2];
        var areas = new List<LevelLockedArea>();
        // Areas start 10 apart and are 4 wide, so each holds four cells and just its own field,
        // and a count cannot pick up a neighbour's.
        for (var i = 0; i < unlockLevels.Length; i++)
        {
            var x = 10f * i;
            areas.Add(fixture.Area(unlockLevels[i], new Vector2(x, 0f), new Vector2(x + 4f, 4f)));
            fixture.Field($"field {i}", x + 2f, 2f);
        }

        fixture.Start(3);

        foreach (var area in areas)
        {
            var closed = area.unlockLevel <= 0 || area.unlockLevel > 3;
            Assert.Equal(closed, area.IsLocked);
            Assert.Equal(closed, area.AreaCollider is not null);
            Assert.Equal(closed ? 4 : 0, area.BlockerInstances.Count);
            Assert.Equal(closed ? 1 : 0, area.HiddenObjects.Count);
        }
    }

    [Fact]
    public void TwoAreasOfOneLevel_TheFirstInAreaOrderIsNamed_BothAreListed()
    {
        var fixture = new Fixture();
        // Created first but listed last: areas are ordered by unlock level, and those of equal
        // level keep the order in which they were created.
        var later = fixture.Area(5, new Vector2(0f, 0f), new Vector2(4f, 4f));
        var first = fixture.Area(3, new Vector2(10f, 0f), new Vector2(14f, 4f));
        var second = fixture.Area(3, new Vector2(20f, 0f), new Vector2(24f, 4f));

        fixture.Start(1);

        Assert.Equal([first, second, later], fixture.Controller.LockedAreas);
        Assert.Same(first, fixture.Controller.GetAreaUnlockedAtLevel(3));
        Assert.Equal([first, second], fixture.Controller.GetAreasUnlockedAtLevel(3));
        Assert.Null(fixture.Controller.GetAreaUnlockedAtLevel(4));
    }

    [Fact]
    public void LevelUpToALevelOfTwoAreas_OpensBoth_WithTheCameraOnTheFirst()
    {
        var rig = new GameplayRig(21);
        rig.Controller.levelsList = [GameplayTemplates.Level(1, areaUnlockLevels: [2, 2])];
        rig.Play();
        var areas = rig.Level.lockedAreaController!.LockedAreas.Cast<ManualLockedArea>().ToList();
        rig.Controller.ForceLevelUp();
        rig.Scene.Run(1.5f);

        rig.Controller.ContinueAfterLevelUp(1f);

        // One entry per area shows that each was opened exactly once, with the same two values.
        Assert.All(areas, area => Assert.Equal([(1f, 1f)], area.Openings));
        Assert.Same(areas[0].Transform, rig.Camera.TargetTransform);
        // The unwatched area ends first on purpose: if any ending resumed play, the player would
        // be active already.
        areas[1].FinishOpening();
        Assert.False(rig.Player.IsActive); // only the watched area's end resumes play
        areas[0].FinishOpening();
        Assert.True(rig.Player.IsActive);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still opens the area in step: the waits run on real time
    public void Opening_PopsTheBlockers_ThenDropsTheWallAndShowsTheHidden_ThenCompletes(float timeScale)
    {
        var fixture = new Fixture();
        var area = fixture.Area(2, new Vector2(0f, 0f), new Vector2(6f, 4f));
        var field = fixture.Field("field", 2f, 2f);
        fixture.Start(1);
        // Copied now, because opening empties the area's own list and the destroyed blockers are
        // still examined afterwards.
        var blockers = area.BlockerInstances.ToList();
        var wall = area.AreaCollider!;
        var completions = 0;
        // At a scale of 0, waits on game time would never end, so the same timeline has to hold
        // for both values.
        fixture.Scene.Time.TimeScale = timeScale;

        area.UnlockAreaAnimated(1f, 1f, () => completions++);

        fixture.Scene.Run(0.95f);
        // Height is replaced by 1 before comparing, because each blocker has a random height. At
        // 0.95 s the first delay of 1 s is not over, so nothing may have shrunk yet.
        Assert.All(blockers, b => Assert.Equal(Vector3.One, b.Transform.LossyScale with { Y = 1f }, Tolerance));
        Assert.All(blockers, b => Assert.False(b.IsDestroyed));

        fixture.Scene.Run(0.7f); // 1.65 s: past the latest pop (1 + 0.3 + 0.25)
        Assert.All(blockers, b => Assert.True(b.IsDestroyed));
        Assert.True(wall.Enabled);
        Assert.False(field.ActiveSelf);

        fixture.Scene.Run(0.35f); // 2.0 s
        // The blockers have been gone for a while, yet the wall still stands: the way opens and
        // the field appears together, only after a further pause.
        Assert.True(wall.Enabled);
        Assert.False(field.ActiveSelf);

        fixture.Scene.Run(0.1f); // 2.1 s: past T = 2.05
        Assert.False(wall.Enabled);
        Assert.True(field.ActiveSelf);
        Assert.Empty(area.BlockerInstances);
        Assert.Empty(area.HiddenObjects);
        Assert.False(area.IsLocked);
        // The ground is open by now, but the callback waits one more second, so a caller must not
        // take an open wall for the end.
        Assert.Equal(0, completions);

        fixture.Scene.Run(1f); // 3.1 s: past T + 1
        Assert.Equal(1, completions);
        // Two more seconds would reveal a callback that runs twice.
        fixture.Scene.Run(2f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Area_KeepsItsLocalHeightAtZero()
    {
        var fixture = new Fixture();
        var area = fixture.Area(2, new Vector2(0f, 0f), new Vector2(4f, 4f), height: 2f);
        fixture.Start(1);

        // The height is corrected as the frame runs, not when the area is locked.
        fixture.Scene.Frames(1);

        Assert.Equal(0f, area.Transform.LocalPosition.Y);
    }

    private static readonly Vector3Comparer Tolerance = new();

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>, IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// Accepts a distance below 0.0001, since positions pass through scaled parents and pick up
        /// rounding errors.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Values within tolerance count as equal but could hash differently, so one constant keeps
        /// the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;

        /// <summary>
        /// A quaternion and its negative describe the same rotation, hence the absolute dot
        /// product. For unit quaternions the limit of 0.99999 lets rotations up to about half a
        /// degree apart pass as equal.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-5f;

        public int GetHashCode(Quaternion obj) => 0;
    }
}
