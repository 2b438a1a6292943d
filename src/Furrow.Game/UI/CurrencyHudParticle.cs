using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.UI;

/// <summary>
/// One flying coin of the counter: it bursts out in a random direction, brakes, then homes in on its
/// destination and reports its coins when it has passed it. Positions are in the coin container's units.
/// </summary>
public sealed class CurrencyHudParticle
{
    private bool _preIsBurstActive;
    private float _activateTime;
    private float _burstBrake;
    private float _burstDuration;
    private readonly float _moveAcceleration;
    private readonly float _maxSpeed;
    private Vector2 _velocity;
    private Vector2 _destination;
    private Vector2 _firstDestinationDirection;
    private readonly Vector2 _originalImageSize;

    public CurrencyHudParticle(Image image, float moveAcceleration, float maxSpeed)
    {
        Image = image;
        _moveAcceleration = moveAcceleration;
        _maxSpeed = maxSpeed;
        _originalImageSize = image.RectTransform.SizeDelta;
        SetActive(false);
    }

    public bool IsActive { get; private set; }

    public Image Image { get; }

    public int CarriedCurrency { get; private set; }

    public bool IsBurstActive => Now - _activateTime < _burstDuration;

    /// <summary>Where the coin is now, in its container.</summary>
    public Vector2 Position => Image.RectTransform.AnchoredPosition;

    public Vector2 Velocity => _velocity;

    public event Action<int>? OnMovementFinished;

    private float Now => Image.GameObject.Scene?.Time.Time ?? 0f;

    /// <summary>Shows or hides the coin by its alpha; its object stays enabled.</summary>
    public void SetActive(bool active)
    {
        IsActive = active;
        Image.Color = active ? Color.White : Color.White.WithAlpha(0f);
    }

    public void SetLocalScale(float localScale) => Image.RectTransform.SizeDelta = _originalImageSize * localScale;

    public void StartAnimation(int carriedCurrency, Vector2 startPosition, Vector2 destination, float burstStartSpeed, float burstBrake, float burstDuration)
    {
        CarriedCurrency = carriedCurrency;
        _burstBrake = burstBrake;
        _burstDuration = burstDuration;
        var direction = Image.GameObject.Scene?.Random.OnUnitSphere ?? Vector3.UnitX;
        _velocity = new Vector2(direction.X, direction.Y) * burstStartSpeed;
        _destination = destination;
        _activateTime = Now;
        _preIsBurstActive = true;
        Image.RectTransform.AnchoredPosition = startPosition;
        SetActive(true);
    }

    /// <summary>One frame of flight, <paramref name="deltaTime"/> seconds long.</summary>
    public void Update(float deltaTime)
    {
        if (IsBurstActive)
        {
            _velocity *= 1f - Math.Clamp(_burstBrake * deltaTime, 0f, 1f);
        }
        else
        {
            if (_preIsBurstActive)
            {
                _preIsBurstActive = false;
                _firstDestinationDirection = DirectionTo(Position);
            }

            // The pull is added once a frame, not per second: a faster frame rate homes in harder.
            _velocity += DirectionTo(Position) * _moveAcceleration;
            if (_velocity.Length() > _maxSpeed)
            {
                _velocity = Vector2.Normalize(_velocity) * _maxSpeed;
            }
        }

        var position = Position + (_velocity * deltaTime);
        Image.RectTransform.AnchoredPosition = position;

        // Past the destination once the way there points against the way it first pointed.
        if (Vector2.Dot(DirectionTo(position), _firstDestinationDirection) < 0f)
        {
            SetActive(false);
            OnMovementFinished?.Invoke(CarriedCurrency);
        }
    }

    private Vector2 DirectionTo(Vector2 from)
    {
        var offset = _destination - from;
        return offset.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(offset);
    }
}
