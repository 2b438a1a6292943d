/*
 * Times a save on a game started through GameSetup and ticked until loading finishes. Setup keeps
 * the manager and its save manager for the benchmark, which runs no ticks between calls, so it
 * saves an unchanging farm.
 */
using BenchmarkDotNet.Attributes;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;

namespace Furrow.Bench.Game;

/// <summary>
/// One autosave of the shipped farm with every field owned, as the game manager does it: the record read from
/// the live game, then encoded and stored.
/// </summary>
public class FarmSaveBenchmarks
{
    private GameManager _manager = null!;
    private SaveManager _saveManager = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene(seed: 1, new MemoryPreferenceStore());
        var content = ContentLoader.LoadShipped();
        var run = GameSetup.CreateGame(scene, content, OfflinePlatform.Create());
        // Set before the first tick, so it is in place while the game loads.
        run.Gameplay.gameplaySettings.startAllFieldsAsAcquired = true;
        for (var frame = 0; !run.Manager.IsLoadingFinished; frame++)
        {
            // Gives up after about ten simulated seconds, so a stuck load fails instead of looping
            // forever.
            if (frame > 10 * 60)
            {
                throw new InvalidOperationException("the game never left its loading screen");
            }

            scene.Tick(1f / 60f);
        }

        _manager = run.Manager;
        _saveManager = _manager.SaveManager!;
        var data = _manager.CreateSaveData();
        // Exists is false for an empty list; the count printed below shows how many fields were
        // checked.
        if (data.fields.Exists(f => f.fieldState != (byte)FieldState.Acquired))
        {
            throw new InvalidOperationException("not every field is owned");
        }

        Console.WriteLine($"// fields saved: {data.fields.Count}");
    }

    [Benchmark]
    public void CreateAndSave() => _saveManager.Save(_manager.CreateSaveData());
}
