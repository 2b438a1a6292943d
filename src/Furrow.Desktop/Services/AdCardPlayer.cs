using System.Globalization;
using Furrow.Content.Templates;
using Furrow.Engine.Core;

namespace Furrow.Desktop.Services;

/// <summary>
/// Counts a shown ad card down on real time. At zero it reports the end once (a rewarded card's reward) and,
/// when it closes by itself, closes; the close button ends it early, before the end is reached.
/// </summary>
internal sealed class AdCardPlayer : Component
{
    private AdCardView? _view;
    private float _left;
    private bool _ended;
    private bool _closed;

    public Action? Ended { get; set; }

    public Action? Closed { get; set; }

    /// <summary>Cards that stay open at zero wait for the close button.</summary>
    public bool ClosesAtEnd { get; set; } = true;

    /// <summary>What the countdown line says while time is left, {0} being whole seconds.</summary>
    public string CountdownFormat { get; set; } = "{0}";

    public string EndedText { get; set; } = string.Empty;

    public void Play(AdCardView view, float seconds)
    {
        _view = view;
        _left = seconds;
        view.Close.OnClick.AddListener(Close);
        Show();
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Destroy(GameObject);
        Closed?.Invoke();
    }

    protected override void Update()
    {
        if (_ended || _closed)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        Show();
        if (_left > 0f)
        {
            return;
        }

        _ended = true;
        Ended?.Invoke();
        if (ClosesAtEnd)
        {
            Close();
        }
    }

    private void Show()
    {
        if (_view is not null)
        {
            _view.Countdown.Content = _left > 0f
                ? string.Format(CultureInfo.InvariantCulture, CountdownFormat, (int)MathF.Ceiling(_left))
                : EndedText;
        }
    }
}
