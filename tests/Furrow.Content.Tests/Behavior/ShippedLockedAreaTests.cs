using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Levels;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The shipped farm's east area, closed at the start behind its wall and blockers with the beetroot field
/// hidden inside, opened by reaching player level 3: the camera pulls back onto it while it opens on real
/// time, then everything inside is back and the player plays on. A run that starts at or past that level
/// finds the area simply open, as opening is not saved.
/// </summary>
public sealed class ShippedLockedAreaTests : ScenarioTest
{
    /// <summary>Player level at which the east area opens (the level is the task index + 1).</summary>
    private const int EastUnlockLevel = 3;

    [Fact]
    public void EastArea_ClosedAtStart_OpensOnReachingLevelThree_WithTheCameraOnIt()
    {
        var scene = new Scene(seed: 1);
        var gameplay = GameSetup.Play(scene, ShippedLevel.Content);
        var driver = new PlayerDriver(scene, gameplay);
        driver.Frame();
        var level = gameplay.ActiveLevel;
        var camera = gameplay.cameraController;
        var player = driver.Player;
        var east = Area(level, EastUnlockLevel);
        var beetroot = level.Field("beetroot");

        // Closed: the wall stands, the blockers fill it, the beetroot field and the scenery inside are gone.
        Assert.True(east.IsLocked);
        Assert.True(east.AreaCollider is { Enabled: true, IsTrigger: false });
        Assert.NotEmpty(east.BlockerInstances);
        Assert.All(east.BlockerInstances, b => Assert.True(b.ActiveInHierarchy));
        Assert.False(beetroot.GameObject.ActiveInHierarchy);
        Assert.Contains(beetroot.GameObject, east.HiddenObjects);
        Assert.Contains(east.HiddenObjects, o => o.Transform.IsChildOf(level.environmentContainer));
        var wall = east.CalculateSnappedBounds(2f);

        // Walked at by keys from the spawn, the farmer is stopped at the wall's west face.
        var target = new Vector2(wall.Center.X, 6f);
        var steering = InputSteering.Keys(scene.Input, camera, player.Transform, InputSteering.WASD);
        for (var i = 0; i < 6 * 60 && !steering.Steer(target); i++)
        {
            driver.Frame();
        }

        steering.Release();
        Assert.True(player.Transform.Position.X < wall.Min.X, $"walked into the closed area: {driver.Where()}");
        Assert.True(player.Transform.Position.X > wall.Min.X - 1.5f, $"stopped short of the wall: {driver.Where()}");

        // Forced level-ups: the one reaching level 2 opens nothing; the one reaching level 3 opens the east.
        var distance = camera.distance;
        LevelUp(scene, gameplay);
        Assert.True(player.IsActive && east.IsLocked);
        Assert.Same(player.Transform, camera.TargetTransform);
        LevelUp(scene, gameplay);
        Assert.Equal(EastUnlockLevel, level.ActiveLevelRequirementIndex + 1);
        Assert.Same(east.Transform, camera.TargetTransform);
        Assert.Equal(distance * 1.5f, camera.distance, 4);
        Assert.False(player.IsActive);
        Assert.False(level.mainBarn.IsSellItemEnabled);

        // The opening runs on real time: with the game paused it still goes through.
        scene.Time.TimeScale = 0f;
        var opened = scene.Time.UnscaledTime;
        var blockers = east.BlockerInstances.ToList();
        driver.StandUntil(() => player.IsActive, 5 * 60, "for the area to open");
        Assert.InRange(scene.Time.UnscaledTime - opened, 3f, 3.2f);
        scene.Time.TimeScale = 1f;
        driver.Frame();

        Assert.False(east.IsLocked);
        Assert.All(blockers, b => Assert.True(b.IsDestroyed));
        Assert.Empty(east.BlockerInstances);
        Assert.False(east.AreaCollider!.Enabled);
        Assert.True(beetroot.GameObject.ActiveInHierarchy);
        Assert.Equal(FieldState.Buyable, beetroot.FieldState);
        Assert.True(beetroot.ActiveFieldStateVisual is { } overlay && overlay.GameObject.ActiveInHierarchy);
        Assert.Empty(east.HiddenObjects);
        Assert.True(level.mainBarn.IsSellItemEnabled);
        Assert.Same(player.Transform, camera.TargetTransform);
        Assert.Equal(distance, camera.distance, 4);

        // And the farmer walks in now.
        driver.WalkTo(target, "into the opened east area");
    }

    /// <summary>
    /// A hidden field poking out past its area's wall leaves a strip of it where the farmer can stand while it
    /// is closed; the moment it opens the farmer is standing in a field for sale and pays for it unasked.
    /// </summary>
    [Fact]
    public void EveryFieldAnAreaHides_LiesWhollyBehindItsWall()
    {
        var (_, level) = ShippedLevel.Build();
        foreach (var area in level.lockedAreaController!.LockedAreas)
        {
            var wall = area.CalculateSnappedBounds(level.lockedAreaController.cellSize);
            foreach (var field in area.HiddenObjects.Select(o => o.GetComponent<FieldBase>()).OfType<FieldBase>())
            {
                var ground = field.BaseBounds;
                const float slack = 1e-3f;
                Assert.True(ground.Min.X >= wall.Min.X - slack && ground.Max.X <= wall.Max.X + slack && ground.Min.Z >= wall.Min.Z - slack && ground.Max.Z <= wall.Max.Z + slack,
                    $"field {field.fieldID} spans x {ground.Min.X}..{ground.Max.X}, z {ground.Min.Z}..{ground.Max.Z}; the wall of the area opening at {area.unlockLevel} x {wall.Min.X}..{wall.Max.X}, z {wall.Min.Z}..{wall.Max.Z}");
            }
        }
    }

    /// <summary>
    /// The blockers are scenery: each area lays them out from a seed of its own, so the map looks the same on
    /// every start, whatever the run's seed and whatever the game drew from its shared sequence before.
    /// </summary>
    [Fact]
    public void BlockerLayout_IsTheSameOnEveryBuild_WhateverTheRunsSeed()
    {
        var (_, first) = ShippedLevel.Build(seed: 1);
        var (_, second) = ShippedLevel.Build(seed: 987_654);
        var layout = Layout(first);
        Assert.NotEmpty(layout);
        Assert.Equal(layout, Layout(second));

        // Two areas do not share one layout: each seed has its area's place in it.
        var closed = first.lockedAreaController!.LockedAreas.Where(a => a.BlockerInstances.Count >= 4).ToList();
        Assert.True(closed.Count >= 2);
        Assert.NotEqual(Turns(closed[0]), Turns(closed[1]));

        static List<string> Layout(Level level) =>
        [
            .. level.lockedAreaController!.LockedAreas.SelectMany(area => area.BlockerInstances.Select(b =>
                $"{area.unlockLevel} {b.Name} {b.Transform.Position:F4} {b.Transform.Rotation:F4} {b.Transform.LocalScale:F4}")),
        ];

        static string Turns(LevelLockedArea area) => string.Join(" ", area.BlockerInstances.Take(4).Select(b => $"{b.Transform.Rotation:F4}"));
    }

    public static TheoryData<string> ShippedLevelNames() => [.. ShippedLevel.Content.Levels.Select(l => l.Name)];

    /// <summary>
    /// An area that opens onto nothing for sale is a level-up show with no reward: every area that ever opens
    /// must hide at least one field or pen that is not owned from the start. Checked on the level file (field
    /// centres inside the area's rectangle snapped to the blocker grid, as the game hides them) and on the
    /// built level, where the field must be behind that area's wall and up for sale.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelNames))]
    public void EveryAreaThatOpens_HoldsAFieldForSale(string levelName)
    {
        var definition = ShippedLevel.Content.Levels.Single(l => l.Name == levelName);
        var document = definition.Document;
        var cell = document.AreaBlockers?.CellSize ?? 0f;
        var (_, level) = ShippedLevel.Build(levelName: levelName);
        var built = level.lockedAreaController?.LockedAreas ?? [];
        for (var i = 0; i < document.Areas.Count; i++)
        {
            var area = document.Areas[i];
            if (area.UnlockLevel <= 0)
            {
                continue;
            }

            var (minX, maxX) = Snap(area.From[0], area.To[0], cell);
            var (minZ, maxZ) = Snap(area.From[1], area.To[1], cell);
            var forSale = document.Fields
                .Where(f => !f.StartAsAcquired && f.Position[0] >= minX && f.Position[0] <= maxX && f.Position[1] >= minZ && f.Position[1] <= maxZ)
                .Select(f => f.Id)
                .ToList();
            var where = $"{levelName}: the area from ({area.From[0]}, {area.From[1]}) to ({area.To[0]}, {area.To[1]}) opening at level {area.UnlockLevel}";
            Assert.True(forSale.Count > 0, $"{where} holds no field or pen for sale");

            var hidden = built.Single(a => a.GameObject.Name == $"LockedArea {i}").HiddenObjects
                .Select(o => o.GetComponent<FieldBase>()).OfType<FieldBase>()
                .Where(f => f.FieldState == FieldState.Buyable)
                .Select(f => f.fieldID);
            Assert.True(hidden.Intersect(forSale).Any(), $"{where}: fields {string.Join(", ", forSale)} lie in it, but the built area hides none of them for sale");
        }

        static (float Min, float Max) Snap(float from, float to, float cell) =>
            (MathF.Ceiling(MathF.Min(from, to) / cell) * cell, MathF.Floor(MathF.Max(from, to) / cell) * cell);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(5, true, true)]
    public void Restart_AtATaskIndex_FindsTheAreasUpToItsPlayerLevelOpen(int taskIndex, bool eastOpen, bool southEastOpen)
    {
        var store = new MemoryPreferenceStore();
        var (_, first) = ShippedGame.Start(store, seed: 1);
        var saved = first.Manager.CreateSaveData();
        saved.activeLevelRequirementIndex = taskIndex;
        saved.levelRequirementItems.Clear();
        new SaveManager(store).Save(saved);

        var (_, run) = ShippedGame.Start(store, seed: 2);
        var level = run.Gameplay.ActiveLevel;
        Assert.Equal(taskIndex, level.ActiveLevelRequirementIndex);
        foreach (var (unlockLevel, field, open) in new[] { (EastUnlockLevel, "beetroot", eastOpen), (6, "peach", southEastOpen) })
        {
            var area = Area(level, unlockLevel);
            var plant = level.Field(field);
            // Open means never closed in this run: no wall, no blockers, nothing hidden.
            Assert.Equal((!open, !open, !open, open), (area.IsLocked, area.AreaCollider is not null, area.BlockerInstances.Count > 0, plant.GameObject.ActiveInHierarchy));
            Assert.Equal(open, plant.ActiveFieldStateVisual is { } overlay && overlay.GameObject.ActiveInHierarchy);
        }

        // No area opens with the camera when the run starts past its level.
        Assert.Same(run.Gameplay.MainPlayerController.Transform, run.Gameplay.cameraController.TargetTransform);
        Assert.True(run.Gameplay.MainPlayerController.IsActive);
    }

    /// <summary>
    /// Reduced motion trades the camera's swoop onto the opening area, and its ease back, for two cuts. Only the
    /// picture may change: what happens in the game, and on which frame, must stay as it is.
    /// </summary>
    [Fact]
    public void ReduceMotion_CutsTheCameraToTheOpeningAndBack_WithTheSameEventsOnTheSameFrames()
    {
        var eased = OpenTheEastArea(reduceMotion: false);
        var cut = OpenTheEastArea(reduceMotion: true);

        Assert.Equal(eased.Events, cut.Events);
        Assert.Contains(cut.Events, e => e.EndsWith("player active", StringComparison.Ordinal));

        // Eased, the camera is still far from the area when the opening starts and still pulled back when play
        // resumes; cut, it is on the area at once, stays put there, and is back at its resting pose at once.
        Assert.True(eased.GapAtStart > 1f, $"eased camera already on the area ({eased.GapAtStart})");
        Assert.True(eased.GapAtResume > 0.1f, $"eased camera already home ({eased.GapAtResume})");
        Assert.Equal(0f, cut.GapAtStart, 3);
        Assert.Equal(0f, cut.DriftDuringOpening, 3);
        Assert.Equal(0f, cut.GapAtResume, 3);
    }

    private static (List<string> Events, float GapAtStart, float DriftDuringOpening, float GapAtResume) OpenTheEastArea(bool reduceMotion)
    {
        var scene = new Scene(seed: 1);
        var gameplay = GameSetup.Play(scene, ShippedLevel.Content);
        GameSettings.For(scene).ReduceMotion = reduceMotion;
        var driver = new PlayerDriver(scene, gameplay);
        driver.Frame();
        var level = gameplay.ActiveLevel;
        var camera = gameplay.cameraController;
        var player = driver.Player;
        var east = Area(level, EastUnlockLevel);
        var beetroot = level.Field("beetroot");
        LevelUp(scene, gameplay);
        LevelUp(scene, gameplay);
        Assert.Same(east.Transform, camera.TargetTransform);

        // How far the camera is from where it is headed: its distance and its focus point.
        var areaFocus = east.Transform.Position + (Vector3.UnitY * camera.height);
        var gapAtStart = MathF.Abs(camera.CurrentDistance - camera.distance) + Vector3.Distance(camera.CurrentTargetPosition, areaFocus);
        var startPose = camera.Transform.Position;
        var drift = 0f;

        // The game's side of the opening, one line for each change and the frame it came on.
        var events = new List<string>();
        var last = string.Empty;
        for (var frame = 0; !player.IsActive; frame++)
        {
            Assert.True(frame < 5 * 60, "the area never opened");
            driver.Frame();
            if (camera.TargetTransform == east.Transform)
            {
                drift = MathF.Max(drift, Vector3.Distance(startPose, camera.Transform.Position));
            }

            var alive = east.BlockerInstances.Count(b => !b.IsDestroyed);
            var state = $"blockers {alive}, wall {east.AreaCollider?.Enabled}, locked {east.IsLocked}, beetroot {beetroot.GameObject.ActiveInHierarchy} {beetroot.FieldState}, selling {level.mainBarn.IsSellItemEnabled}, player {(player.IsActive ? "active" : "held")}";
            if (state != last)
            {
                events.Add($"{frame}: {state}");
                last = state;
            }
        }

        var playerFocus = player.Transform.Position + (Vector3.UnitY * camera.height);
        var gapAtResume = MathF.Abs(camera.CurrentDistance - camera.distance) + Vector3.Distance(camera.CurrentTargetPosition, playerFocus);
        events.Add($"player at {player.Transform.Position}, next random {scene.Random.Range(0, 1_000_000)}");
        return (events, gapAtStart, drift, gapAtResume);
    }

    private static LevelLockedArea Area(Level level, int unlockLevel) =>
        level.lockedAreaController!.LockedAreas.Single(a => a.unlockLevel == unlockLevel);

    /// <summary>A forced level-up: the task finishes, the one-second pause passes, the panel closes without the advert.</summary>
    private static void LevelUp(Scene scene, GameplayController gameplay)
    {
        var shown = false;
        void OnLevelUp() => shown = true;
        gameplay.OnLevelUp += OnLevelUp;
        gameplay.ForceLevelUp();
        for (var i = 0; !shown; i++)
        {
            Assert.True(i < 2 * 60, "no level-up after the pause");
            scene.Tick(ShippedLevel.Frame);
        }

        gameplay.OnLevelUp -= OnLevelUp;
        gameplay.ContinueAfterLevelUp(1f);
    }
}
