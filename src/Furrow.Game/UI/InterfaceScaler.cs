using System.Globalization;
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
        _elapsed += Scene.Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= FpsWindow)
        {
            fpsText.Content = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(_frames / _elapsed):0} FPS");
            _elapsed = 0f;
            _frames = 0;
        }
    }
}
