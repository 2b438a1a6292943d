using System.Text.Json;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// The executable stopped by a signal mid-play and started again on the same data folder: the second run
/// starts from what the first one stored. A headless run has nobody steering the farmer, so the folder is
/// seeded first with a save no new game has (coins, a carried load, part of the first task delivered, a bought
/// field); the first run loads it, plays on with it (its task clock runs) and autosaves it until the signal.
/// </summary>
public sealed class RestartProcessTests : ScenarioTest
{
    private const int SavedCoins = 4321;
    private const int CarriedCount = 7;
    private const int DeliveredCount = 3;

    // Headless frames run as fast as they go: this many seconds of play pass in well under a second.
    private const float FirstRunTaskSeconds = 10f;

    [Fact]
    public void Sigterm_MidPlay_ThenARestartOnTheSameFolder_GoesOnFromTheStoredGame()
    {
        using var folder = new TempFolder();
        var seeded = Seed(folder.Path);
        var logPath = Path.Combine(folder.Path, Program.LogFileName);
        var prefsPath = Path.Combine(folder.Path, FilePreferenceStore.FileName);

        var running = DesktopProcess.Start(["--headless", "--data-dir", folder.Path, "--seed", "3"], NoDisplay);
        try
        {
            DesktopProcess.WaitFor(() => DesktopProcess.ReadShared(logPath).Contains(GameManager.PlayStartedLine, StringComparison.Ordinal), "the start of play");
            DesktopProcess.WaitFor(() => StoredTaskSeconds(prefsPath) >= FirstRunTaskSeconds, $"{FirstRunTaskSeconds} s of play on the task, on disk");
            running.Signal("TERM");
            var first = running.Finish(TimeSpan.FromSeconds(30));
            Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Stderr}");
        }
        finally
        {
            if (!running.Process.HasExited)
            {
                running.Process.Kill();
            }
        }

        // What the first run left: the seeded game, autosaved over and over, and the task clock moved on.
        float taskSeconds;
        using (var store = new FilePreferenceStore(folder.Path))
        {
            taskSeconds = store.GetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime);
            var kept = new SaveManager(store).Load();
            Assert.NotNull(kept);
            Assert.Equal(Essentials(seeded), Essentials(kept));
        }

        Assert.True(taskSeconds >= FirstRunTaskSeconds, $"{taskSeconds} s on the task");
        var report = Path.Combine(folder.Path, "r.json");
        var second = DesktopProcess.Run(["--headless", "--data-dir", folder.Path, "--seed", "3", "--report", report, "--seconds", "5"], NoDisplay);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Stderr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;

        // A task started in an earlier run keeps its clock: the first addition counts this run from its start,
        // loading included, and later ones follow each second of play.
        Assert.InRange(root.GetProperty("playTime").GetProperty("activeTaskSeconds").GetDouble(), taskSeconds + 3.0, taskSeconds + 5.05);

        var player = root.GetProperty("player");
        Assert.Equal(SavedCoins, player.GetProperty("coins").GetInt32());
        var carried = Assert.Single(player.GetProperty("inventory").EnumerateArray());
        Assert.Equal((seeded.mainPlayerInventoryItems[0].itemID, CarriedCount), (carried.GetProperty("itemID").GetInt32(), carried.GetProperty("count").GetInt32()));

        var level = root.GetProperty("level");
        var task = level.GetProperty("task");
        Assert.Equal(0, task.GetProperty("index").GetInt32());
        var line = Assert.Single(task.GetProperty("lines").EnumerateArray());
        Assert.Equal((seeded.levelRequirementItems[0].itemID, DeliveredCount), (line.GetProperty("itemID").GetInt32(), line.GetProperty("delivered").GetInt32()));

        var fields = level.GetProperty("fields").EnumerateArray()
            .Select(f => (f.GetProperty("fieldID").GetInt32(), f.GetProperty("state").GetString()))
            .ToList();
        Assert.Equal(seeded.fields.Select(f => (f.fieldID, (string?)((FieldState)f.fieldState).ToString())).ToList(), fields);
    }

    /// <summary>
    /// Writes prefs.json holding the save of a fresh plain run made richer: coins, a load of the first task's
    /// item, part of the task delivered and the first field for sale bought.
    /// </summary>
    private static SaveManager.SaveData Seed(string dataDir)
    {
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 3 }, out var scene);
        var data = scene.Context.Get<GameManager>().CreateSaveData();
        Assert.Equal(0, gameplay.ActiveLevel.ActiveLevelRequirementIndex);
        var wanted = Assert.Single(data.levelRequirementItems);
        data.mainPlayerCoin = SavedCoins;
        data.mainPlayerInventoryItems = [new(wanted.itemID, CarriedCount)];
        data.levelRequirementItems = [new(wanted.itemID, DeliveredCount)];
        data.fields.First(f => f.fieldState == (byte)FieldState.Buyable).fieldState = (byte)FieldState.Acquired;

        using var store = new FilePreferenceStore(dataDir);
        new SaveManager(store).Save(data);
        Assert.Equal(PreferenceSaveStatus.Saved, store.Save().Status);
        return data;
    }

    /// <summary>What the stored game must keep through a run that nobody steers: all but the growth clocks and the pose.</summary>
    private static object Essentials(SaveManager.SaveData data) => (
        data.mainPlayerCoin,
        data.activeLevelIndex,
        data.activeLevelRequirementIndex,
        string.Join(" ", data.mainPlayerInventoryItems),
        string.Join(" ", data.levelRequirementItems),
        string.Join(" ", data.fields.Select(f => (f.fieldID, f.fieldState))));

    /// <summary>The task clock in the prefs file the game is writing; 0 while the file or the key is not there yet.</summary>
    private static float StoredTaskSeconds(string prefsPath)
    {
        try
        {
            using var json = JsonDocument.Parse(DesktopProcess.ReadShared(prefsPath));
            foreach (var entry in json.RootElement.GetProperty("entries").EnumerateArray())
            {
                if (entry.GetProperty("key").GetString() == PlayerPrefKeys.ActiveLevelTaskPassedTime)
                {
                    return float.Parse(entry.GetProperty("float").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // Caught between the writer's steps; the next look finds the file whole.
        }

        return 0f;
    }

    private static void NoDisplay(System.Diagnostics.ProcessStartInfo info) => info.Environment.Remove("DISPLAY");
}
