/*
 * Times SaveManager.Save on one fixed set of farm data. Setup fills both fields once before
 * measuring starts, and Save then passes the same data object on each invocation, so the cost of
 * building it stays out of the timing.
 */
using BenchmarkDotNet.Attributes;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Bench.Game;

/// <summary>One autosave of a well-filled farm: 20 inventory lines, 10 task lines and 60 fields.</summary>
public class SaveBenchmarks
{
    private SaveManager _saveManager = null!;
    private SaveManager.SaveData _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _saveManager = new SaveManager(new MemoryPreferenceStore());
        _data = new SaveManager.SaveData
        {
            mainPlayerCoin = 48_210,
            mainPlayerPositionX = 12.5f,
            mainPlayerPositionZ = -3.75f,
            mainPlayerRotationY = 135f,
            activeLevelIndex = 2,
            activeLevelRequirementIndex = 7,
        };
        for (var i = 0; i < 20; i++)
        {
            _data.mainPlayerInventoryItems.Add(new(i + 1, i * 113));
        }

        for (var i = 0; i < 10; i++)
        {
            _data.levelRequirementItems.Add(new(i + 1, i * 4));
        }

        for (var i = 0; i < 60; i++)
        {
            // The remainders vary the values from field to field: the last one, i = 59, gets 5, 7
            // and 44.25.
            _data.fields.Add(new(i + 1, 3, i % 9, i % 13, i * 0.75f));
        }
    }

    [Benchmark]
    public void Save() => _saveManager.Save(_data);
}
