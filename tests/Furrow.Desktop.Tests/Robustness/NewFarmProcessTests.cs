/*
 * Seeds a farm with a headless autoplay run, then opens the same data folder in a real window on a
 * private X server and types the menu keys that start a new farm. Log lines pace the test: keys
 * are sent only once play has started, and the game is stopped only after the wait for the fresh
 * start. With the process gone, the log and both preference files are checked for a farm just
 * begun.
 */
using System.Text.RegularExpressions;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>"Start a new farm" in the real window, typed as a player would: the farm goes, the window stays.</summary>
public sealed class NewFarmProcessTests
{
    [XvfbServerFact(Types = true)]
    public void StartANewFarm_InTheWindow_RebuildsTheGameAsAFirstRun_AndTheNextStartIsOneToo()
    {
        using var folder = new TempFolder();
        var logPath = Path.Combine(folder.Path, Program.LogFileName);
        // Two minutes of autoplay give the window a farm to load and lose; without a stored game
        // the wait for the loaded line would time out.
        var seeded = DesktopProcess.Run(["--headless", "--autoplay", "--seconds", "120", "--data-dir", folder.Path], info => info.Environment.Remove("DISPLAY"));
        Assert.True(seeded.ExitCode == 0, seeded.Stderr);

        using var server = XvfbServer.Start();
        var running = DesktopProcess.Start(["--data-dir", folder.Path], info =>
        {
            // Points the window at the server that receives the typed keys; WAYLAND_DISPLAY goes
            // so that the window cannot open on a Wayland session instead.
            info.Environment["DISPLAY"] = server.Display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        });
        try
        {
            DesktopProcess.WaitFor(() => DesktopProcess.ReadShared(logPath).Contains(GameManager.SaveLoadedLine, StringComparison.Ordinal), "the farm loaded", TimeSpan.FromMinutes(2));
            // Both runs log to the same path, so the headless run's line may be the first match;
            // the second is the window's. Keys typed before play starts could be lost.
            DesktopProcess.WaitFor(() => Regex.Count(DesktopProcess.ReadShared(logPath), GameManager.PlayStartedLine) >= 2, "play started in the window", TimeSpan.FromMinutes(2));

            // The menu, Settings, up past Back onto "Start a new farm", the question, up onto "Start over".
            server.Type("Furrow", "Escape", "Down", "Return", "Up", "Up", "Return", "Up", "Return");
            DesktopProcess.WaitFor(() => DesktopProcess.ReadShared(logPath).Contains(GameManager.StartingFreshLine, StringComparison.Ordinal), "the new farm's first run", TimeSpan.FromMinutes(1));
            running.Signal("TERM");
            var result = running.Finish(TimeSpan.FromSeconds(30));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}");
        }
        finally
        {
            // Still running only if a step above failed; the window would otherwise outlive the
            // test.
            if (!running.Process.HasExited)
            {
                running.Process.Kill();
            }
        }

        var log = DesktopProcess.ReadShared(logPath);
        Assert.Contains(NewFarm.ForgottenLine, log, StringComparison.Ordinal);
        Assert.Contains($"game scene ended after", log, StringComparison.Ordinal);
        Assert.Contains($"({WindowHost.NewFarmReason})", log, StringComparison.Ordinal);

        // On disk, in the file and its backup alike: a farm just begun, not the one seeded.
        foreach (var name in (string[])[FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".bak"])
        {
            // Each file is copied alone, under the main name, into its own folder. Side by side,
            // the store could load one in place of the other and hide old progress.
            using var only = new TempFolder();
            File.Copy(Path.Combine(folder.Path, name), Path.Combine(only.Path, FilePreferenceStore.FileName));
            using var store = new FilePreferenceStore(only.Path);
            var stored = new SaveManager(store).Load();
            // No stored game counts as a new farm too; if there is one, it must be at task 0 with
            // 0 coins.
            Assert.True(stored is null || (stored.activeLevelRequirementIndex, stored.mainPlayerCoin) == (0, 0), $"{name} holds task {stored?.activeLevelRequirementIndex}, {stored?.mainPlayerCoin} coins");
            // Play time carried over from the 120 s seeding would be about 120,000 ms, twice this
            // limit, while a new farm has had only moments.
            Assert.True(store.GetInt(PlayerPrefKeys.TotalPlayMilliseconds) < 60_000, $"{name} holds {store.GetInt(PlayerPrefKeys.TotalPlayMilliseconds)} ms of play");
        }
    }
}
