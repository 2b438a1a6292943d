/*
 * Checks the JSON report of a run against the live game state it was taken from. Each test starts
 * a plain run with a fixed seed, changes the state through the game's own objects, then captures a
 * summary of the scene, turns it into JSON and parses it back. The changes must come before the
 * capture, and no frame is run in between, so the expected numbers are exactly the ones set.
 */
using System.Numerics;
using System.Text.Json;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Tests.Support;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>The report of a game whose state moved away from the start: every number is the game's, not a default.</summary>
public sealed class RunReportTests : ScenarioTest
{
    [Fact]
    public void Report_CarriesCoinsInventoryTaskProgressAndPlace_AsTheGameHasThem()
    {
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 2 }, out var scene);
        var player = gameplay.MainPlayerController;
        var task = gameplay.ActiveLevel.ActiveLevelRequirement!;
        var line = task.items[0];
        // Any item other than the one the task asks for, so that the carried item and the
        // delivered one cannot be mistaken for each other in the report.
        var other = gameplay.ActiveLevel.AllHarvestItemDatas.First(item => item.ID != line.ItemData.ID);

        player.AddOrRemoveCoin(37);
        player.Inventory.SetItem(other, 4);
        // Counts three pieces towards the task without passing through the inventory, which is why
        // the report must list only the other item as carried.
        task.CheckAndApplyRequirement(line.ItemData.ID, 3);
        player.TeleportController(new Vector3(2.5f, 0f, -1.25f));
        // A quarter turn about the vertical axis, reported in degrees as 90.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        gameplay.ActiveLevelTaskPassedTime = 42.5f;

        using var json = JsonDocument.Parse(RunReport.ToJson(RunSummary.Capture(scene)));
        var root = json.RootElement;

        var farmer = root.GetProperty("player");
        Assert.Equal(37, farmer.GetProperty("coins").GetInt32());
        // 2.5, -1.25 and 42.5 have exact binary forms, so they survive the way from float to JSON
        // to double and can be compared without a tolerance.
        Assert.Equal(2.5, farmer.GetProperty("position").GetProperty("x").GetDouble());
        Assert.Equal(-1.25, farmer.GetProperty("position").GetProperty("z").GetDouble());
        Assert.Equal(90.0, farmer.GetProperty("headingDegrees").GetDouble());
        var carried = Assert.Single(farmer.GetProperty("inventory").EnumerateArray());
        Assert.Equal((other.ID, other.Name, 4), (carried.GetProperty("itemID").GetInt32(), carried.GetProperty("name").GetString(), carried.GetProperty("count").GetInt32()));

        var delivered = root.GetProperty("level").GetProperty("task").GetProperty("lines")[0];
        // The required count is read from the task, not written here, so the test holds whatever
        // amount the level asks for.
        Assert.Equal((line.ItemData.ID, line.requiredCount, 3), (delivered.GetProperty("itemID").GetInt32(), delivered.GetProperty("required").GetInt32(), delivered.GetProperty("delivered").GetInt32()));
        Assert.Equal(42.5, root.GetProperty("playTime").GetProperty("activeTaskSeconds").GetDouble());
        Assert.Equal(gameplay.ActiveLevel.AllFields.Count, root.GetProperty("level").GetProperty("fields").GetArrayLength());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Report_OfANonFiniteNumber_WritesNullThere_AndTheRestAsItIs(float value)
    {
        // A stored NaN task time made the writer throw ("positive and negative infinity cannot be written as
        // valid JSON") and the run exit 1 without its report.
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 2 }, out var scene);
        gameplay.ActiveLevelTaskPassedTime = value;
        // Only x gets the bad value. The finite z beside it shows that null replaces a single
        // number and not the whole position.
        gameplay.MainPlayerController.Transform.Position = new Vector3(value, 0f, 1.5f);

        using var json = JsonDocument.Parse(RunReport.ToJson(RunSummary.Capture(scene)));
        var root = json.RootElement;

        // The property must be present with a null value; GetProperty throws if it was left out.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("playTime").GetProperty("activeTaskSeconds").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("player").GetProperty("position").GetProperty("x").ValueKind);
        Assert.Equal(1.5, root.GetProperty("player").GetProperty("position").GetProperty("z").GetDouble());
        Assert.Equal(0, root.GetProperty("player").GetProperty("coins").GetInt32());
    }
}
