using BenchmarkDotNet.Attributes;
using Furrow.Content.Levels;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Bench.Content;

/// <summary>
/// One 60 fps frame of the shipped farm with every field owned and every area open, its herds idling and
/// products lying on their grids, while nobody feeds or collects.
/// </summary>
public class HerdFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    /// <summary>Products laid per herd in setup: half of each grid, so the grids are neither empty nor full.</summary>
    private const int ProductsPerHerd = 3;

    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 1);
        var level = LevelPreview.Build(_scene);
        var herds = level.AllFields.OfType<AnimalField>().ToArray();
        if (herds.Length == 0 || herds.Any(h => h.FieldState != FieldState.Acquired))
        {
            throw new InvalidOperationException("the shipped farm should have its animal fields, all owned");
        }

        // Fed the game's own way: the feed flies to an animal, the stock turns into products on the timer.
        foreach (var herd in herds)
        {
            for (var i = 0; i < ProductsPerHerd * herd.animalFieldSettings.OneProductInputRequirement; i++)
            {
                herd.AddFeedHarvest(herd.feedArea.Transform.Position);
            }
        }

        // Long enough for every herd to lay its products and for every pop-in and animal action to have run.
        var longest = herds.Max(h => h.animalFieldSettings.OneProductCreateDuration) * ProductsPerHerd;
        for (var i = 0; i < (longest + 10f) * 60f; i++)
        {
            _scene.Tick(Frame);
        }

        // The measured frames must be the ones described: products lying, stock used up, no timer running.
        if (herds.Any(h => h.CurrentProductCount != ProductsPerHerd || h.CurrentFeedCount != 0 || h.ProcessingFeedCount != 0 || h.IsProductCreationActive))
        {
            throw new InvalidOperationException("herds not settled: "
                + string.Join(", ", herds.Select(h => $"{h.GameObject.Name} {h.CurrentProductCount} products, {h.CurrentFeedCount} feed")));
        }
    }

    [Benchmark]
    public void Frame60() => _scene.Tick(Frame);
}
