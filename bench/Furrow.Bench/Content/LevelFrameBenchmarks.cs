using BenchmarkDotNet.Attributes;
using Furrow.Content.Loading;
using Furrow.Engine.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Bench.Content;

/// <summary>
/// One 60 fps frame of the shipped farm with every field Acquired and its plants growing and ripening,
/// with nobody harvesting.
/// </summary>
public class LevelFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private Scene _scene = null!;

    /// <summary>Plants on the farm, for the report.</summary>
    public static int PlantCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLoader.LoadShipped();
        _scene = new Scene(seed: 1);
        var settings = content.Gameplay.Copy();
        settings.startAllFieldsAsAcquired = true;
        settings.Initialize(_scene);
        var level = _scene.Instantiate(content.LevelTemplate("farm"));
        level.Initialize(0);
        PlantCount = level.AllFields.OfType<PlantField>().Sum(f => f.PlantInstances.Length);

        // Two seconds in: starts have run, pop-in tweens of the first ripening are done, lists have grown.
        for (var i = 0; i < 120; i++)
        {
            _scene.Tick(Frame);
        }
    }

    [Benchmark]
    public void Frame60() => _scene.Tick(Frame);
}
