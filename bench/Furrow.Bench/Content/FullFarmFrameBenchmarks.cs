using BenchmarkDotNet.Attributes;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;

namespace Furrow.Bench.Content;

/// <summary>
/// Frames of the whole game on the full farm (<see cref="FullFarm"/>): every field bought and growing, the
/// areas open, animals running, the HUD live and the autopilot playing, stepped as a headless run steps it.
/// 1/60 s over the time per frame is the speed against real time.
/// </summary>
public class FullFarmFrameBenchmarks
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 1, new MemoryPreferenceStore());
        FullFarm.Start(_scene);

        // Half a minute in: pools and lists have grown, the autopilot is on its rounds.
        for (var i = 0; i < 30 * 60; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Frame60() => Step();

    private void Step()
    {
        _scene.Input.ClearEdges();
        _scene.Tick(FullFarm.Frame);
        _scene.Preferences.Pump();
    }
}
