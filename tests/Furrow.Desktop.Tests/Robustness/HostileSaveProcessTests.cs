using System.Text.Json;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// The executable on a data folder whose stored game was tampered with: a herd of 2,147,483,647 products (which
/// used to be laid out one object each, 13 GB after 40 s), a task index of 200 of 15, a position far off the
/// farm, a carried load of 2,147,483,647 and a NaN task time (which made the report fail). The run starts at
/// once, warns once for each, plays, and writes its report with every value within the level.
/// </summary>
public sealed class HostileSaveProcessTests : ScenarioTest
{
    [Fact]
    public void TamperedSave_StartsWithOneWarningEach_PlaysOn_AndReportsValuesWithinTheLevel()
    {
        using var folder = new TempFolder();
        int herdID;
        using (var store = new FilePreferenceStore(folder.Path))
        {
            PlainRun.Start(new CommandLineOptions { Seed = 3 }, out var scene);
            var manager = scene.Context.Get<GameManager>();
            var data = manager.CreateSaveData();
            var lastHerd = manager.gameplayController.ActiveLevel.AllFields.OfType<AnimalField>().Last().fieldID;
            var herd = data.fields.Single(f => f.fieldID == lastHerd);
            herdID = herd.fieldID;
            (herd.fieldState, herd.readyItemCount, herd.inputItemCount) = ((byte)FieldState.Acquired, int.MaxValue, int.MaxValue);
            (data.activeLevelRequirementIndex, data.levelRequirementItems) = (200, []);
            (data.mainPlayerPositionX, data.mainPlayerPositionZ) = (999f, -999f);
            data.mainPlayerInventoryItems = [new(1, int.MaxValue)];
            new SaveManager(store).Save(data);
            store.SetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime, float.NaN);
            Assert.Equal(PreferenceSaveStatus.Saved, store.Save().Status);
        }

        var report = Path.Combine(folder.Path, "r.json");
        var run = DesktopProcess.Run(["--headless", "--data-dir", folder.Path, "--seed", "3", "--seconds", "5", "--report", report], info => info.Environment.Remove("DISPLAY"), TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var log = File.ReadAllText(Path.Combine(folder.Path, Program.LogFileName));
        foreach (var warning in (string[])[
            $"animal field {herdID} feed 2147483647 is more than the ",
            $"ready count 2147483647 is more than its ",
            "task index 200 is past the level's 15 tasks; kept 15",
            "position (999, -999) is off the farm's ground of 64 by 60",
            $"holds 2147483647 units, more than the {GameManager.MaxSavedCarriedUnits} a farmer carries",
            "task play time NaN s is not a time; kept 0"])
        {
            Assert.Equal(1, Occurrences(log, warning));
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // One for the herd (feed and products together), one each for the rest.
        Assert.Equal(5, root.GetProperty("log").GetProperty("warnings").GetInt32());
        Assert.InRange(root.GetProperty("playTime").GetProperty("activeTaskSeconds").GetDouble(), 0.0, 10.0);
        var task = root.GetProperty("level").GetProperty("task");
        Assert.Equal((15, 15), (task.GetProperty("index").GetInt32(), task.GetProperty("count").GetInt32()));
        var position = root.GetProperty("player").GetProperty("position");
        Assert.InRange(position.GetProperty("x").GetDouble(), -32.0, 32.0);
        Assert.InRange(position.GetProperty("z").GetDouble(), -30.0, 30.0);
        var carried = Assert.Single(root.GetProperty("player").GetProperty("inventory").EnumerateArray());
        Assert.Equal(GameManager.MaxSavedCarriedUnits, carried.GetProperty("count").GetInt32());
    }

    private static int Occurrences(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
