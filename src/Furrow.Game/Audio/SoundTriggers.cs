using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Levels;

namespace Furrow.Game.Audio;

/// <summary>
/// Turns what happens in the game into sound requests to the scene's <see cref="IGameAudio"/>: the player's
/// harvest and coins, the barn's sales, field purchases, level-ups, button clicks, the animals near the player
/// and the player's footsteps, with the ambience loop under it all. It follows the gameplay controller: when
/// a level or a player is built anew it listens to the new one.
/// </summary>
public sealed class SoundTriggers : Component
{
    /// <summary>Coin and purchase ticks come at most this often (unscaled seconds): a big sale is a patter, not a buzz.</summary>
    public const float TickInterval = 0.07f;

    /// <summary>Animals farther than this from the player are not heard.</summary>
    public const float AnimalHearingDistance = 14f;

    /// <summary>At most one animal call in this many game seconds, however big the herds.</summary>
    public const float AnimalCallInterval = 2.5f;

    /// <summary>Ground covered between two footsteps.</summary>
    public const float StepLength = 1.1f;

    public const float AmbienceVolume = 0.5f;

    public GameplayController gameplay = null!;

    private readonly List<Button> _buttons = [];
    private readonly HashSet<AnimalBase> _animals = [];
    private Level? _level;
    private MainPlayerController? _player;
    private float _nextCoinTick = float.NegativeInfinity;
    private float _nextPurchaseTick = float.NegativeInfinity;
    private float _nextAnimalCall = float.NegativeInfinity;
    private float _stepDistance;
    private Vector3 _lastPlayerPosition;
    private uint _jitterState = 0x9E3779B9u;
    private Action? _onClick;
    private Action? _onLevelUp;

    private IGameAudio Audio => GameAudio.Of(Scene);

    protected override void Start()
    {
        _onClick = () => Audio.Play(SoundId.Click);
        _onLevelUp = () => Audio.Play(SoundId.LevelUp);
        gameplay.OnLevelUp += _onLevelUp;
        ListenToButtons();
        Audio.StartLoop(SoundId.Ambience, AmbienceVolume);
    }

    protected override void OnDestroy()
    {
        if (_onLevelUp is not null)
        {
            gameplay.OnLevelUp -= _onLevelUp;
        }

        foreach (var button in _buttons)
        {
            button.OnClick.RemoveListener(_onClick!);
        }

        Follow(null, null);
        GameAudio.Of(Scene).StopLoop(SoundId.Ambience);
    }

    protected override void Update()
    {
        if (!gameplay.IsActive)
        {
            return;
        }

        if (!ReferenceEquals(gameplay.ActiveLevel, _level) || !ReferenceEquals(gameplay.MainPlayerController, _player))
        {
            Follow(gameplay.ActiveLevel, gameplay.MainPlayerController);
        }

        Footsteps();
    }

    /// <summary>Buttons built with the screens, before the first frame; each click is a click sound.</summary>
    private void ListenToButtons()
    {
        foreach (var root in Scene.Roots)
        {
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            {
                button.OnClick.AddListener(_onClick!);
                _buttons.Add(button);
            }
        }
    }

    private void Follow(Level? level, MainPlayerController? player)
    {
        if (_player is not null)
        {
            _player.OnHarvestItemReceived -= Player_OnHarvestItemReceived;
            _player.OnCoinChanged -= Player_OnCoinChanged;
        }

        if (_level is not null)
        {
            _level.mainBarn.OnItemSellStart -= Barn_OnItemSellStart;
            _level.mainBarn.OnItemSold -= Barn_OnItemSold;
            _level.OnFieldStateChanged -= Level_OnFieldStateChanged;
        }

        foreach (var animal in _animals)
        {
            animal.OnActionAnim -= Animal_OnActionAnim;
        }

        _animals.Clear();
        _level = level;
        _player = player;
        if (player is not null)
        {
            player.OnHarvestItemReceived += Player_OnHarvestItemReceived;
            player.OnCoinChanged += Player_OnCoinChanged;
            _lastPlayerPosition = player.Transform.Position;
            _stepDistance = 0f;
        }

        if (level is not null)
        {
            level.mainBarn.OnItemSellStart += Barn_OnItemSellStart;
            level.mainBarn.OnItemSold += Barn_OnItemSold;
            level.OnFieldStateChanged += Level_OnFieldStateChanged;
            ListenToAnimals(level);
        }
    }

    /// <summary>Herds are built when their field is bought, so this runs again on every field change.</summary>
    private void ListenToAnimals(Level level)
    {
        foreach (var field in level.AllFields)
        {
            if (field is not AnimalField animalField)
            {
                continue;
            }

            foreach (var animal in animalField.AnimalInstances)
            {
                if (animal is not null && _animals.Add(animal))
                {
                    animal.OnActionAnim += Animal_OnActionAnim;
                }
            }
        }
    }

    private void Player_OnHarvestItemReceived(HarvestItem item)
    {
        // Each kind has its own pitch, and each pop wobbles a little around it, so a row of wheat is not one note.
        var kindStep = (((item.itemData?.ID ?? 0) * 7) % 9) - 4;
        Audio.Play(SoundId.HarvestPop, 0.8f, 1f + (kindStep * 0.04f) + Jitter(0.03f));
    }

    private void Player_OnCoinChanged(int total, int change)
    {
        var now = Time.UnscaledTime;
        if (change > 0)
        {
            if (now >= _nextCoinTick)
            {
                _nextCoinTick = now + TickInterval;
                Audio.Play(SoundId.CoinTick, 0.6f, 1f + Jitter(0.05f));
            }
        }
        else if (change < 0 && now >= _nextPurchaseTick)
        {
            // Paying for a field: the tick rises as the purchase nears its end.
            _nextPurchaseTick = now + TickInterval;
            Audio.Play(SoundId.PurchaseTick, 0.6f, 1f + (0.5f * PurchaseProgress()));
        }
    }

    /// <summary>How far along the furthest field purchase under way is, 0 to 1.</summary>
    private float PurchaseProgress()
    {
        var progress = 0f;
        if (_level is null)
        {
            return progress;
        }

        // By index: a foreach over the read-only list would box its enumerator, a frame's garbage.
        var fields = _level.AllFields;
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            if (field.FieldState == FieldState.Buyable && field.purchasePrice > 0)
            {
                progress = Math.Max(progress, 1f - ((float)field.CoinLeftToPurchase / field.purchasePrice));
            }
        }

        return progress;
    }

    private void Barn_OnItemSellStart(HarvestItemData item, int count) => Audio.Play(SoundId.Sell, 0.7f, 1f + Jitter(0.04f));

    private void Barn_OnItemSold(HarvestItemData item, int count) => Audio.Play(SoundId.ItemArrive, 0.7f, 1f + Jitter(0.04f));

    private void Level_OnFieldStateChanged(FieldBase field, FieldState state)
    {
        if (state == FieldState.Acquired)
        {
            Audio.Play(SoundId.Acquired);
        }

        if (_level is not null)
        {
            ListenToAnimals(_level);
        }
    }

    private void Animal_OnActionAnim(AnimalBase animal)
    {
        if (_player is null || Time.Time < _nextAnimalCall)
        {
            return;
        }

        var distance = Vector3.Distance(animal.Transform.Position, _player.Transform.Position);
        if (distance > AnimalHearingDistance || CallOf(animal) is not { } call)
        {
            return;
        }

        _nextAnimalCall = Time.Time + AnimalCallInterval;
        Audio.Play(call, 0.8f * (1f - (0.7f * distance / AnimalHearingDistance)), 1f + Jitter(0.06f));
    }

    /// <summary>The call of an animal kind; kinds without one stay quiet.</summary>
    public static SoundId? CallOf(AnimalBase animal) => animal switch
    {
        CowAnimal => SoundId.Moo,
        ChickenAnimal => SoundId.Cluck,
        PigAnimal => SoundId.Oink,
        _ => null,
    };

    private void Footsteps()
    {
        var player = _player!;
        var position = player.Transform.Position;
        var moved = new Vector2(position.X - _lastPlayerPosition.X, position.Z - _lastPlayerPosition.Z).Length();
        _lastPlayerPosition = position;

        // A teleport is not a walk.
        if (!player.IsMoving || moved > StepLength * 2f)
        {
            _stepDistance = 0f;
            return;
        }

        _stepDistance += moved;
        if (_stepDistance >= StepLength)
        {
            _stepDistance -= StepLength;
            Audio.Play(GroundStep(position), 0.35f, 1f + Jitter(0.08f));
        }
    }

    /// <summary>Soil inside a field's ground, grass everywhere else.</summary>
    private SoundId GroundStep(Vector3 position)
    {
        if (_level is not null)
        {
            var fields = _level.AllFields;
            for (var i = 0; i < fields.Count; i++)
            {
                var bounds = fields[i].BaseBounds;
                if (position.X >= bounds.Min.X && position.X <= bounds.Max.X && position.Z >= bounds.Min.Z && position.Z <= bounds.Max.Z)
                {
                    return SoundId.StepSoil;
                }
            }
        }

        return SoundId.StepGrass;
    }

    /// <summary>
    /// A small pitch wobble from the triggers' own generator: drawing on the scene's shared random would shift
    /// every later draw of the game, and a seeded run must play the same with sound or without.
    /// </summary>
    private float Jitter(float amount)
    {
        _jitterState ^= _jitterState << 13;
        _jitterState ^= _jitterState >> 17;
        _jitterState ^= _jitterState << 5;
        return ((_jitterState / (float)uint.MaxValue * 2f) - 1f) * amount;
    }
}
