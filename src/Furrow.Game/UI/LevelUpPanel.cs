using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tweening;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Services;

namespace Furrow.Game.UI;

/// <summary>
/// The reward panel of a level-up: the new level on a spinning badge, the task's coins, a pulsing button that
/// triples them through a rewarded ad, and a No Thanks button that fades in late. How it closed is kept in
/// <see cref="LastCloseMethod"/> for whoever listens to its hiding.
/// </summary>
public sealed class LevelUpPanel : UIPanel
{
    /// <summary>The origin rewarded ads from this panel report to analytics.</summary>
    public const string RewardedOrigin = "LevelUp_MultiplyCoin";

    public enum CloseMethod
    {
        None = 0,
        NoThanks = 1,
        Rewarded = 2,
    }

    public RectTransform[] levelBadgeAnimatedImages = [];
    public Text levelText = null!;
    public Text earnedCoinText = null!;
    public Button rewardedButton = null!;
    public Button noThanksButton = null!;
    public float levelBadgeTurnDuration = 2f;

    private Sequence? _levelBadgeSequence;
    private Sequence? _rewardedButtonSequence;

    public CloseMethod LastCloseMethod { get; private set; }

    public override void OnInitialize()
    {
        _levelBadgeSequence = CreateLevelBadgeSequence();
        _rewardedButtonSequence = CreateRewardedButtonSequence();
        rewardedButton.OnClick.AddListener(RewardedButtonClicked);
        noThanksButton.OnClick.AddListener(NoThanksButtonClicked);
    }

    public void PreparePanel(int level, int earnedCoin)
    {
        levelText.Content = level.ToString(CultureInfo.InvariantCulture);
        earnedCoinText.Content = earnedCoin.ToString(CultureInfo.InvariantCulture);
    }

    public void RewardedButtonClicked()
    {
        // Without an ad service in the scene no ad can be shown: the same answer the ad manager gives then.
        var ads = Scene.Context.Find<MarketingSDK>()?.adManager;
        if (ads is null)
        {
            RewardedAd_OnComplete(false);
            return;
        }

        ads.ShowRewarded(RewardedAd_OnComplete, RewardedOrigin);
    }

    public void NoThanksButtonClicked()
    {
        LastCloseMethod = CloseMethod.NoThanks;
        HidePanel();
    }

    /// <summary>
    /// The rewarded ad's answer. An earned reward closes the panel; a refusal leaves it open to try again or
    /// decline — including the close report that follows an earned reward, which finds the panel closed.
    /// </summary>
    internal void RewardedAd_OnComplete(bool rewardEarned)
    {
        if (!rewardEarned)
        {
            return;
        }

        LastCloseMethod = CloseMethod.Rewarded;
        HidePanel();
    }

    protected override Button? DefaultSelection => rewardedButton;

    /// <summary>Back declines, as No Thanks does, once that button has faded in; a click does nothing before.</summary>
    protected override void OnBack() => noThanksButton.Click();

    protected override void OnShowPanel()
    {
        base.OnShowPanel();
        LastCloseMethod = CloseMethod.None;
        if (GameManager.gameplayController.gameplaySettings.hideLevelUpPanel)
        {
            LastCloseMethod = CloseMethod.NoThanks;
            HidePanel();
            return;
        }

        // Switching the button off and on restarts its fade-in.
        var noThanks = noThanksButton.GameObject;
        noThanks.SetActive(false);
        noThanks.SetActive(true);

        // The turning rays and the pulsing button are the panel's only motion; with reduced motion they stand still.
        if (GameSettings.For(Scene).ReduceMotion)
        {
            _levelBadgeSequence?.Pause();
            _rewardedButtonSequence?.Pause();
            return;
        }

        _levelBadgeSequence?.Play();
        _rewardedButtonSequence?.Play();
    }

    protected override void OnHidePanel()
    {
        base.OnHidePanel();
        _levelBadgeSequence?.Pause();
        _rewardedButtonSequence?.Pause();
    }

    private Sequence? CreateLevelBadgeSequence()
    {
        if (levelBadgeAnimatedImages.Length == 0)
        {
            return null;
        }

        var tweens = Scene.Tweens;
        var sequence = tweens.Sequence();
        var fullTurn = new Vector3(0f, 0f, -360f);
        sequence.Append(tweens.LocalRotate(levelBadgeAnimatedImages[0].Transform, fullTurn, levelBadgeTurnDuration, RotateMode.Beyond360).SetEase(Ease.Linear));
        for (var i = 1; i < levelBadgeAnimatedImages.Length; i++)
        {
            sequence.Join(tweens.LocalRotate(levelBadgeAnimatedImages[i].Transform, fullTurn, levelBadgeTurnDuration, RotateMode.Beyond360).SetEase(Ease.Linear));
        }

        return sequence.SetLoops(-1, LoopType.Restart).SetAutoKill(false);
    }

    private Sequence? CreateRewardedButtonSequence()
    {
        if (rewardedButton is null)
        {
            return null;
        }

        // A wait, a grow, a wobble, a shrink and a wait: 2.9 s a loop.
        var tweens = Scene.Tweens;
        var button = rewardedButton.Transform;
        return tweens.Sequence()
            .AppendInterval(1f)
            .Append(tweens.Scale(button, 1.1f, 0.25f))
            .Append(Wobble(tweens, button, -8f, 0.05f))
            .Append(Wobble(tweens, button, 8f, 0.1f))
            .Append(Wobble(tweens, button, -8f, 0.1f))
            .Append(Wobble(tweens, button, 8f, 0.1f))
            .Append(Wobble(tweens, button, 0f, 0.05f))
            .Append(tweens.Scale(button, 1f, 0.25f))
            .AppendInterval(1f)
            .SetLoops(-1, LoopType.Restart)
            .SetAutoKill(false);
    }

    private static Tween Wobble(TweenRunner tweens, Transform button, float degrees, float duration) =>
        tweens.LocalRotate(button, new Vector3(0f, 0f, degrees), duration, RotateMode.Shortest);
}
