using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.UI;

namespace Furrow.Game.UI;

/// <summary>
/// The coin counter: gains count up over about half a second while the coin icon pops; a gain can also fly
/// in as a spray of coins that each add their share when they reach the counter. Losses show at once.
/// </summary>
public sealed class CurrencyHudWidget : Component
{
    public Image currencyIconImage = null!;
    public Text currencyAmountText = null!;

    /// <summary>Holds the flying coins; its origin, where they fly to, sits on the icon.</summary>
    public RectTransform particleContainer = null!;

    public int groupParticleCount = 20;
    public float particleScale = 0.5f;
    public int maxParticleCurrencyAmount;
    public float particleBurstStartSpeed = 2000f;
    public float particleBurstBrakeLerp = 6f;
    public float particleBurstDuration = 0.5f;
    public float particleMoveAcceleration = 25f;
    public float maxParticleSpeed = 2000f;
    public float iconPopSpeed = 10f;
    public float iconPopScale = 1.3f;
    public float textIncreaseDuration = 0.5f;

    private float _currencyAmount;
    private int _currencyAmountTextTarget;
    private int _currencyAmountTextIncrease;
    private float _currencyIconAnimationFactor;
    private int _shownAmount;
    private string? _shownText;
    private readonly List<CurrencyHudParticle> _currencyAddAnimationParticlePool = [];

    public int CurrencyAmount => (int)MathF.Round(_currencyAmount);

    /// <summary>The amount the counter is heading for.</summary>
    public int TargetAmount => _currencyAmountTextTarget;

    /// <summary>Count-up rate, units per second.</summary>
    public int IncreaseRate => _currencyAmountTextIncrease;

    public IReadOnlyList<CurrencyHudParticle> Particles => _currencyAddAnimationParticlePool;

    public event Action? OnCurrencyParticleMovementFinished;

    public event Action? OnCurrencyAddAnimationFinished;

    /// <summary>Shows <paramref name="currencyAmount"/> at once; coins still flying are dropped.</summary>
    public void SetCurrencyAmount(int currencyAmount)
    {
        foreach (var particle in _currencyAddAnimationParticlePool)
        {
            particle.SetActive(false);
        }

        _currencyAmountTextTarget = currencyAmount;
        UpdateCurrencyAmount(currencyAmount);
    }

    /// <summary>Counts up by <paramref name="addAmount"/> with an icon pop, no flying coins.</summary>
    public void AddCurrencyLightMode(int addAmount)
    {
        _currencyAmountTextTarget += addAmount;
        RecomputeIncreaseRate();
        _currencyIconAnimationFactor = 1f;
    }

    /// <summary>
    /// Sprays coins from <paramref name="popScreenPosition"/> (screen pixels) to the counter, together carrying
    /// <paramref name="addAmount"/>; <paramref name="exactParticleCount"/> other than 0 fixes their number.
    /// </summary>
    public void AddCurrencyWithAnimation(int addAmount, Vector2 popScreenPosition, float extraScale, int exactParticleCount)
    {
        if (!particleContainer.TryScreenToLocalPoint(popScreenPosition, out var start))
        {
            Log.Error($"{this}: could not convert screen position {popScreenPosition} into the coin container's rectangle");
            start = Vector2.Zero;
        }

        var count = maxParticleCurrencyAmount >= 1
            ? (int)MathF.Ceiling(Math.Clamp((float)addAmount / maxParticleCurrencyAmount, 0f, 1f) * groupParticleCount)
            : groupParticleCount;
        if (exactParticleCount != 0)
        {
            count = exactParticleCount;
        }

        for (var missing = count - CalculateInactiveParticleCount(); missing > 0; missing--)
        {
            _currencyAddAnimationParticlePool.Add(CreateParticle());
        }

        var started = 0;
        var carriedSoFar = 0;
        foreach (var particle in _currencyAddAnimationParticlePool)
        {
            if (started >= count)
            {
                break;
            }

            if (particle.IsActive)
            {
                continue;
            }

            started++;
            var cumulative = (int)MathF.Ceiling(addAmount * MathF.Min((float)started / count, 1f));
            particle.SetLocalScale(extraScale);
            particle.StartAnimation(cumulative - carriedSoFar, start, Vector2.Zero, particleBurstStartSpeed, particleBurstBrakeLerp, particleBurstDuration);
            carriedSoFar = cumulative;
        }
    }

    /// <summary>Shows <paramref name="amount"/>, written rounded (halves to even) as a plain integer.</summary>
    public void UpdateCurrencyAmount(float amount)
    {
        _currencyAmount = amount;

        // A small gain counts up over many frames showing the same number: only a new number changes the text,
        // and a number shown before reuses its string.
        var shown = (int)MathF.Round(amount);
        if (shown != _shownAmount || !ReferenceEquals(currencyAmountText.Content, _shownText))
        {
            _shownAmount = shown;
            _shownText = NumberText.Of(shown);
            currencyAmountText.Content = _shownText;
        }
    }

    public int CalculateInactiveParticleCount()
    {
        var count = 0;
        foreach (var particle in _currencyAddAnimationParticlePool)
        {
            if (!particle.IsActive)
            {
                count++;
            }
        }

        return count;
    }

    public void CurrencyAddAnimationFinish() => OnCurrencyAddAnimationFinished?.Invoke();

    protected override void Awake()
    {
        for (var i = 0; i < groupParticleCount; i++)
        {
            _currencyAddAnimationParticlePool.Add(CreateParticle());
        }
    }

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        foreach (var particle in _currencyAddAnimationParticlePool)
        {
            if (particle.IsActive)
            {
                particle.Update(deltaTime);
            }
        }

        UpdateIcon(deltaTime);
        UpdateLabel(deltaTime);
    }

    protected override void OnDisable()
    {
        // Coins in the air still count: the label jumps to where they were taking it.
        foreach (var particle in _currencyAddAnimationParticlePool)
        {
            if (particle.IsActive)
            {
                _currencyAmountTextTarget += particle.CarriedCurrency;
                particle.SetActive(false);
            }
        }

        UpdateCurrencyAmount(_currencyAmountTextTarget);
    }

    private void UpdateIcon(float deltaTime)
    {
        if (_currencyIconAnimationFactor == 0f)
        {
            return;
        }

        var scale = 1f + ((iconPopScale - 1f) * _currencyIconAnimationFactor);
        currencyIconImage.Transform.LocalScale = new Vector3(scale, scale, 1f);
        _currencyIconAnimationFactor = MathF.Max(0f, _currencyIconAnimationFactor - (iconPopSpeed * deltaTime));
        if (_currencyIconAnimationFactor == 0f)
        {
            currencyIconImage.Transform.LocalScale = Vector3.One;
        }
    }

    private void UpdateLabel(float deltaTime)
    {
        if (_currencyAmount >= _currencyAmountTextTarget)
        {
            return;
        }

        UpdateCurrencyAmount(MathF.Min(_currencyAmount + (deltaTime * _currencyAmountTextIncrease), _currencyAmountTextTarget));
        if (CurrencyAmount >= _currencyAmountTextTarget)
        {
            CurrencyAddAnimationFinish();
        }
    }

    private void RecomputeIncreaseRate() =>
        _currencyAmountTextIncrease = (int)MathF.Ceiling((_currencyAmountTextTarget - _currencyAmount) / textIncreaseDuration);

    private CurrencyHudParticle CreateParticle()
    {
        var coin = new GameObject("CurrencyHudParticle");
        var rect = coin.AddComponent<RectTransform>();
        coin.Transform.SetParent(particleContainer.Transform, false);
        rect.AnchoredPosition = Vector2.Zero;
        coin.Transform.LocalScale = Vector3.One;
        var image = coin.AddComponent<Image>();
        image.Sprite = currencyIconImage.Sprite;
        image.RaycastTarget = false;
        image.SetNativeSize();
        rect.SizeDelta *= particleScale;
        var particle = new CurrencyHudParticle(image, particleMoveAcceleration, maxParticleSpeed);
        particle.OnMovementFinished += CurrencyParticle_OnMovementFinished;
        return particle;
    }

    private void CurrencyParticle_OnMovementFinished(int carriedCurrency)
    {
        _currencyIconAnimationFactor = 1f;
        _currencyAmountTextTarget += carriedCurrency;
        RecomputeIncreaseRate();
        OnCurrencyParticleMovementFinished?.Invoke();
    }
}
