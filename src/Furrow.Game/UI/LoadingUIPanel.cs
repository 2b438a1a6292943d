using System.Collections;
using Furrow.Engine.Core;
using Furrow.Engine.UI;

namespace Furrow.Game.UI;

/// <summary>Whether the wait that just ended was the extended one.</summary>
public delegate void LoadingFinishedHandler(bool extended);

/// <summary>
/// The loading screen: while shown it waits <see cref="loadingDuration"/> seconds of game time, filling its bar,
/// and then reports that loading finished. A warning line, when start-up has one, shows under the bar.
/// </summary>
public sealed class LoadingUIPanel : UIPanel
{
    public float loadingDuration = 3f;
    public float extendedDuration = 3f;

    /// <summary>The bar that fills over the wait; optional.</summary>
    public Image? progressFillImage;

    /// <summary>The warning line; optional, hidden while there is nothing to say.</summary>
    public Text? warningText;

    private float _waitStartTime;
    private float _waitDuration;

    /// <summary>Where the warning line comes from (the game manager's start-up warning in the game).</summary>
    public Func<string?>? WarningSource { get; set; }

    public event LoadingFinishedHandler? OnLoadingFinished;

    /// <summary>Waits <see cref="extendedDuration"/> instead; nothing in the game calls it.</summary>
    public void ExtendLoading() => StartRoutine(WaitLoadingDuration(true));

    protected override void OnShowPanel()
    {
        base.OnShowPanel();
        StartRoutine(WaitLoadingDuration(false));
    }

    protected override void Update()
    {
        if (progressFillImage is not null)
        {
            progressFillImage.FillAmount = _waitDuration > 0f ? (Time.Time - _waitStartTime) / _waitDuration : 1f;
        }

        if (warningText is not null)
        {
            var warning = WarningSource?.Invoke();
            warningText.Content = warning ?? string.Empty;
            warningText.Enabled = !string.IsNullOrEmpty(warning);
        }
    }

    private IEnumerator WaitLoadingDuration(bool extended)
    {
        _waitStartTime = Time.Time;
        _waitDuration = extended ? extendedDuration : loadingDuration;
        yield return Wait.Seconds(_waitDuration);
        OnLoadingFinished?.Invoke(extended);
    }
}
