using System.Numerics;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Navigation;
using Furrow.Engine.Physics;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The navigator over the shipped farm with every field owned (the pens fenced, the locked areas still shut):
/// from the spawn a farmer-sized capsule, walked leg by leg along the planned path by the physics' own mover,
/// arrives at every place the farm's work needs. The grid and the physics must agree on where one can walk.
/// </summary>
public sealed class ShippedFarmNavigationTests : ScenarioTest
{
    private const float Speed = 4f;
    private static readonly Vector2 Spawn = new(2f, 0f);

    public static TheoryData<string> Places => new()
    {
        "field 1", "field 2", "field 3", "field 4", "field 5", "field 6", "field 7", "field 8", "field 9",
        "feed 10", "product 10", "feed 11", "product 11", "feed 12", "product 12", "sell",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void FromTheSpawn_AFarmerWalksThePathToEveryPlaceOfWork(string place)
    {
        var (scene, level) = ShippedLevel.Build(allAcquired: true);
        var target = Where(level, place);
        var nav = new GridNavigator(scene.Physics, new Vector2(-32f, -32f), new Vector2(32f, 32f), 0.5f, 0.35f);
        var path = new List<Vector2>();

        Assert.True(nav.TryFindPath(Spawn, target, path), $"no path to {place} at {target}");

        // A place inside a locked area ends at the area's edge; anywhere else the path ends on the place.
        var end = path[^1];
        Assert.True(Vector2.Distance(end, target) < (nav.IsBlocked(target) ? 6f : 0.01f), $"{place} at {target}: the path ends at {end}");
        var walker = Walker(scene);
        foreach (var waypoint in path)
        {
            WalkTo(scene, walker, waypoint, place);
        }
    }

    private static Vector2 Where(Level level, string place)
    {
        var parts = place.Split(' ');
        if (parts[0] == "sell")
        {
            return Flat(level.mainBarn.sellArea.Transform.Position);
        }

        var field = level.AllFields.Single(f => f.GameObject.Name == $"Field {parts[1]}");
        return parts[0] switch
        {
            "feed" => Flat(((AnimalField)field).feedArea.Transform.Position),
            "product" => Flat(((AnimalField)field).productArea.Transform.Position),
            _ => Flat(field.Transform.Position),
        };
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static CharacterMover Walker(Scene scene)
    {
        var farmer = scene.CreateObject("walker");
        farmer.Transform.Position = new Vector3(Spawn.X, 0f, Spawn.Y);
        var mover = farmer.AddComponent<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        return mover;
    }

    /// <summary>Walks straight at the waypoint at a farmer's pace, a fixed step at a time, and fails if the capsule stalls.</summary>
    private static void WalkTo(Scene scene, CharacterMover walker, Vector2 waypoint, string place)
    {
        var start = Flat(walker.Transform.Position);
        var allowed = (int)((Vector2.Distance(start, waypoint) / Speed / ShippedLevel.Frame) * 1.5f) + 60;
        for (var frame = 0; frame < allowed; frame++)
        {
            var at = Flat(walker.Transform.Position);
            var left = waypoint - at;
            var distance = left.Length();
            if (distance < 0.05f)
            {
                return;
            }

            var step = left / distance * MathF.Min(distance, Speed * ShippedLevel.Frame);
            walker.Move(new Vector3(step.X, -0.01f, step.Y));
            scene.Tick(ShippedLevel.Frame);
        }

        Assert.Fail($"on the way to {place}, the walker stalled at {walker.Transform.Position} short of the waypoint {waypoint} (from {start})");
    }
}
