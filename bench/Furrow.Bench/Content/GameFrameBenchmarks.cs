using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Engine.UI;
using Furrow.Game.Characters;
using Furrow.Game.Services;
using Furrow.Game.UI;

namespace Furrow.Bench.Content;

/// <summary>
/// One 60 fps frame of the whole shipped game, as a plain run builds it (offline services, the game manager,
/// the screens), past its loading screen: the HUD shown with its coin counter counting up, the autosave
/// running, and the UI's draw list walked as the desktop's UI pass does each frame. The player stands at the
/// spawn point; each time the counter has caught up, the same coins are taken and given again, so it counts
/// without end while the balance every autosave sees stays the same.
/// </summary>
public class GameFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int CoinGift = 5_000;

    private readonly List<UIDrawItem> _drawItems = [];
    private Scene _scene = null!;
    private MainPlayerController _player = null!;
    private CurrencyHudWidget _counter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 1, new MemoryPreferenceStore());
        _scene.Input.ScreenSize = new Vector2(1280f, 720f);
        var run = GameSetup.CreateGame(_scene, ContentLoader.LoadShipped(), OfflinePlatform.Create());
        for (var frame = 0; !run.Manager.IsLoadingFinished; frame++)
        {
            if (frame > 10 * 60)
            {
                throw new InvalidOperationException("the game never left its loading screen");
            }

            _scene.Tick(Frame);
        }

        (_player, _counter) = (run.Gameplay.MainPlayerController, run.Screens.Gameplay.currencyHudWidget);
        _player.AddOrRemoveCoin(CoinGift);

        // Long enough for every pool and list to have grown and a few autosaves to have run.
        var counting = 0;
        for (var i = 0; i < 10 * 60; i++)
        {
            Frame60();
            counting += _counter.CurrencyAmount < _counter.TargetAmount ? 1 : 0;
        }

        // The frame it catches up on is the only one in each count-up that does not count.
        if (!run.Screens.Gameplay.IsShown || counting < 9 * 60)
        {
            throw new InvalidOperationException($"the HUD is not counting: shown {run.Screens.Gameplay.IsShown}, counting in {counting} of 600 frames");
        }

        Console.WriteLine($"// UI draw items per frame: {_drawItems.Count}: {string.Join(", ", _drawItems.Select(i => i.Graphic.GameObject.Name))}");
    }

    [Benchmark]
    public int Frame60()
    {
        if (_counter.CurrencyAmount >= _counter.TargetAmount)
        {
            // A loss shows at once, the gain then counts up again.
            _player.AddOrRemoveCoin(-CoinGift);
            _player.AddOrRemoveCoin(CoinGift);
        }

        _scene.Tick(Frame);
        _scene.UI.CollectDrawItems(_drawItems);
        return _drawItems.Count;
    }
}
