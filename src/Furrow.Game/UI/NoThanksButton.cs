using Furrow.Engine.Core;
using Furrow.Engine.UI;

namespace Furrow.Game.UI;

/// <summary>
/// Keeps the decline button out of reach for a moment: invisible for <see cref="fadeInDelay"/> seconds, then
/// fading in over <see cref="fadeInDuration"/>, clickable only once fully shown. Game time drives it.
/// </summary>
public sealed class NoThanksButton : Component
{
    public CanvasGroup parentCanvasGroup = null!;
    public bool playFadeInOnEnable;
    public float fadeInDelay = 1f;
    public float fadeInDuration = 1f;
    public bool isFadeInAnimationActive;
    public float fadeInAnimationStartTime;

    public void PlayFadeIn()
    {
        parentCanvasGroup.Alpha = 0f;
        parentCanvasGroup.Interactable = false;
        isFadeInAnimationActive = true;
        fadeInAnimationStartTime = Time.Time;
    }

    protected override void Awake()
    {
        if (fadeInDuration > float.Epsilon)
        {
            parentCanvasGroup.Alpha = 0f;
            parentCanvasGroup.Interactable = false;
        }
    }

    protected override void OnEnable()
    {
        if (playFadeInOnEnable)
        {
            PlayFadeIn();
        }
    }

    protected override void Update()
    {
        if (!isFadeInAnimationActive)
        {
            return;
        }

        var t = (Time.Time - fadeInAnimationStartTime - fadeInDelay) / fadeInDuration;
        parentCanvasGroup.Alpha = Math.Clamp(t, 0f, 1f);
        if (t >= 1f)
        {
            parentCanvasGroup.Interactable = true;
            isFadeInAnimationActive = false;
        }
    }
}
