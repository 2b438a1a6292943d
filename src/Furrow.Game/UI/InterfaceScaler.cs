using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.UI;

/// <summary>
/// Keeps the canvas on its object at the player's interface scale and shows the frame counter when asked.
/// Runs in the frame's updates, before the canvas lays itself out, so a changed setting shows the same frame.
/// </summary>
public sealed class InterfaceScaler : Component
{
    /// <summary>How long the frame counter averages over, real seconds.</summary>
    public const float FpsWindow = 0.5f;

    public Text? fpsText;

    /// <summary>
    /// Where the banner strip lies on a screen of the given size, pixels from the bottom-left; the counter moves
    /// up over it when the two would meet (a narrow window, a large interface scale). Null: no banner to avoid.
    /// </summary>
    public Func<Vector2, Rect>? bannerArea;

    /// <summary>Where the counter sits from the bottom-left corner when nothing is in its way, canvas units.</summary>
    private Vector2 _fpsHome;
    private bool _fpsHomeKnown;

    /// <summary>Canvas units at interface scale 1 between the banner's top and the counter.</summary>
    private const float BannerGap = 6f;

    private Canvas? _canvas;
    private float _elapsed;
    private int _frames;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        var settings = GameSettings.For(Scene);
        if (_canvas is not null)
        {
            _canvas.InterfaceScale = settings.InterfaceScale / 100f;
        }

        if (fpsText is null)
        {
            return;
        }

        fpsText.Enabled = settings.ShowFps;
        KeepClearOfBanner(fpsText);
        if (!settings.ShowFps)
        {
            // A hidden counter makes no strings; shown again, it counts afresh.
            (_elapsed, _frames) = (0f, 0);
            return;
        }

        _elapsed += Scene.Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= FpsWindow)
        {
            // Twice a second at most, so the lookup and the string cost nothing worth keeping.
            fpsText.Content = TextTable.In(Scene).Format(Texts.HudFps, MathF.Round(_frames / _elapsed).ToString("0", CultureInfo.InvariantCulture));
            _elapsed = 0f;
            _frames = 0;
        }
    }

    /// <summary>The counter in its corner, or just over the banner's strip when it would reach into it.</summary>
    private void KeepClearOfBanner(Text text)
    {
        if (_canvas is null || bannerArea is null || text.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        if (!_fpsHomeKnown)
        {
            // Read on the first frame: the counter is handed over after this component is added.
            _fpsHome = rect.AnchoredPosition;
            _fpsHomeKnown = true;
        }

        var factor = _canvas.ScaleFactor;
        var screen = _canvas.ScreenSize;
        var banner = bannerArea(screen);
        var left = _fpsHome.X * factor;
        var right = (_fpsHome.X + rect.SizeDelta.X) * factor;
        var bottom = _fpsHome.Y * factor;
        var meets = right > banner.X && left < banner.XMax && bottom < banner.YMax;
        var interfaceScale = _canvas.InterfaceScale > 0f && float.IsFinite(_canvas.InterfaceScale) ? _canvas.InterfaceScale : 1f;
        rect.AnchoredPosition = meets
            ? _fpsHome with { Y = (banner.YMax / factor) + (BannerGap / interfaceScale) }
            : _fpsHome;
    }
}
