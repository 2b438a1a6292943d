using System.ComponentModel;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Debug.Panel;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;

namespace Furrow.Game.Debug;

/// <summary>
/// What testers can change from the debug panel: the live camera, its two presets, the player's character
/// set and walking speed, the ad network's diagnostics and three cheats. It keeps nothing itself: every
/// option reads or writes the running game through the game manager's gameplay controller, so the panel
/// always shows what is live. Before gameplay is prepared there is no player to act on; those options then
/// do nothing, and values of objects that are not there yet read as zero.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    /// <summary>Coins the smaller coin cheat adds.</summary>
    public const int SmallCoinCheat = 1000;

    /// <summary>Coins the larger coin cheat adds.</summary>
    public const int LargeCoinCheat = 10000;

    // The scene whose game the options act on: they are made in its context, for it alone.
    private readonly Scene _scene;

    private DebugOptions(Scene scene) => _scene = scene;

    /// <summary>Raised by <see cref="OnPropertyChanged"/>, in the game's own form.</summary>
    public event DebugOptionsPropertyChanged? PropertyChanged;

    /// <summary>Raised by <see cref="OnPropertyChanged"/> after <see cref="PropertyChanged"/>, in the standard form.</summary>
    public event PropertyChangedEventHandler? InterfacePropertyChangedEventHandler;

    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => InterfacePropertyChangedEventHandler += value;
        remove => InterfacePropertyChangedEventHandler -= value;
    }

    /// <summary>The options of the scene this thread works on, made the first time anyone asks.</summary>
    public static DebugOptions? Current => Scene.Current is { } scene ? For(scene) : null;

    /// <summary>The options of <paramref name="scene"/>, made the first time anyone asks.</summary>
    public static DebugOptions For(Scene scene) => scene.Context.Find<DebugOptions>() ?? scene.Context.GetOrAdd(() => new DebugOptions(scene));

    // The panel lists options in declaration order, so properties and actions interleave as testers see them.
    [Category("Camera")]
    public CameraMode CameraMode
    {
        get => Camera?.cameraMode ?? default;
        set => WithCamera(c => c.cameraMode = value);
    }

    [Category("Camera")]
    public float Distance
    {
        get => Camera?.distance ?? 0f;
        set => WithCamera(c => c.distance = value);
    }

    [Category("Camera")]
    public float Height
    {
        get => Camera?.height ?? 0f;
        set => WithCamera(c => c.height = value);
    }

    [Category("Camera")]
    public float PanAngle
    {
        get => Camera?.panAngle ?? 0f;
        set => WithCamera(c => c.panAngle = value);
    }

    [Category("Camera")]
    public float TiltAngle
    {
        get => Camera?.tiltAngle ?? 0f;
        set => WithCamera(c => c.tiltAngle = value);
    }

    [Category("Camera")]
    [NumberRange(0, 100)]
    public int PositionClampFactor
    {
        get => Camera?.positionClampFactor ?? 0;
        set => WithCamera(c => c.positionClampFactor = value);
    }

    [Category("Camera Presets")]
    public void CameraPreset_1() => Camera?.ApplyPreset_1();

    [Category("Camera Presets")]
    public void CameraPreset_2() => Camera?.ApplyPreset_2();

    /// <summary>The index is read when gameplay is prepared, so only a write during loading changes the player's looks.</summary>
    [Category("Controller")]
    public int VisualSetIndex
    {
        get => Settings?.characterVisualSetIndex ?? 0;
        set => WithSettings(s => s.characterVisualSetIndex = value);
    }

    /// <summary>Every character shares the settings copy, so all of them change speed at once.</summary>
    [Category("Controller")]
    public float MovementSpeed
    {
        get => Settings?.controllerStandardMovementSpeed ?? 0f;
        set => WithSettings(s => s.controllerStandardMovementSpeed = value);
    }

    // The gameplay controller of the game manager; a scene built without one (the farm on its own) has its
    // controller in the context, and the options work on that.
    private GameplayController? Gameplay =>
        _scene.Context.Find<GameManager>()?.gameplayController ?? _scene.Context.Find<GameplayController>();

    private CameraController? Camera => Gameplay?.cameraController;

    // The authored asset while loading, the run-time copy once gameplay is prepared: whichever the controller holds.
    private GameplaySettings? Settings => Gameplay?.gameplaySettings;

    private MainPlayerController? Player => Gameplay?.MainPlayerController;

    /// <summary>Lists the options of the first scene in its debug panel; runs once that scene has loaded.</summary>
    public static void OnStartup()
    {
        if (Current is { } options)
        {
            options._scene.Context.Find<IDebugPanel>()?.AddOptionContainer(options);
        }
    }

    [Category("Marketing")]
    public void ShowAdDebugger() => _scene.Context.Find<MarketingSDK>()?.adManager?.ShowDebugger();

    [Category("Cheats")]
    public void Add1000Coin() => GrantCoins(SmallCoinCheat);

    [Category("Cheats")]
    public void Add10000Coin() => GrantCoins(LargeCoinCheat);

    // Cheated coins go into the run's books too, or the coin balance check would call them a leak.
    private void GrantCoins(int amount)
    {
        if (Player is { } player)
        {
            player.Purse.Earn(PlayLedger.CoinSource.Other, amount);
        }
    }

    /// <summary>Finishes the active task as if it had just been completed, then gets the panel out of the way of the level-up panel.</summary>
    [Category("Cheats")]
    public void LevelUp()
    {
        if (Gameplay is { ActiveLevel: not null } gameplay)
        {
            gameplay.ForceLevelUp();
        }

        _scene.Context.Find<IDebugPanel>()?.Hide();
    }

    /// <summary>Announces a change; the setters do not call it, so changes made through the panel go unannounced.</summary>
    public void OnPropertyChanged(string propertyName)
    {
        PropertyChanged?.Invoke(this, propertyName);
        InterfacePropertyChangedEventHandler?.Invoke(this, new PropertyChangedEventArgs(propertyName));
    }

    private void WithCamera(Action<CameraController> write)
    {
        if (Camera is { } camera)
        {
            write(camera);
        }
    }

    private void WithSettings(Action<GameplaySettings> write)
    {
        if (Settings is { } settings)
        {
            write(settings);
        }
    }

    /// <summary>The label the panel shows instead of the option's name.</summary>
    [AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
    public sealed class DisplayNameAttribute(string displayName) : OptionDisplayNameAttribute(displayName);

    /// <summary>The step of a number option.</summary>
    [AttributeUsage(AttributeTargets.Property)]
    public sealed class IncrementAttribute(double increment) : OptionIncrementAttribute(increment);

    /// <summary>The values the panel offers for a number option.</summary>
    [AttributeUsage(AttributeTargets.Property)]
    public sealed class NumberRangeAttribute(double min, double max) : OptionNumberRangeAttribute(min, max);

    /// <summary>Where an option goes within its category.</summary>
    [AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
    public sealed class SortAttribute(int priority) : OptionSortAttribute(priority);
}
