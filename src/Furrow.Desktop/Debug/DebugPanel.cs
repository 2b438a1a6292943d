using System.Diagnostics.CodeAnalysis;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Input;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.UI;
using Furrow.Game.Debug;
using Furrow.Game.Debug.Panel;

namespace Furrow.Desktop.Debug;

/// <summary>
/// The testers' options overlay of the window. Its widgets live in a scene of their own, so they never join
/// the game's hierarchy or its pointer handling: every frame the panel reads the input first, runs its own
/// scene, and claims the pointer while it is over the panel (or a press that began there is held), so the
/// farmer's joystick never sees a press meant for a button. Presses run against the game scene, and the
/// values shown are read from it while the window is open. F1 or the corner button opens and closes it.
/// </summary>
internal sealed class DebugPanel : IDebugPanel, IWindowOverlay
{
    /// <summary>Set to 1 to start with the panel open (for screenshots).</summary>
    public const string OpenAtStartVariable = "FURROW_DEBUG_PANEL";

    /// <summary>Seconds a step button is held before it starts repeating.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats of a held step button.</summary>
    public const float RepeatInterval = 0.06f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly List<OptionContainer> _containers = [];
    private Scene? _game;
    private Scene? _panel;
    private DebugPanelView? _view;
    private Button? _held;
    private float _heldFor;

    public DebugPanel(bool openAtStart = false) => IsVisible = openAtStart;

    public event Action<bool>? VisibilityChanged;

    public bool IsVisible { get; private set; }

    /// <summary>The scene holding the panel's widgets; null until opened on a game.</summary>
    public Scene? PanelScene => _panel;

    /// <summary>The panel's widgets; null until opened on a game.</summary>
    public DebugPanelView? View => _view;

    /// <summary>The panel for a window run: open at start when <see cref="OpenAtStartVariable"/> is 1.</summary>
    public static DebugPanel FromEnvironment() => new(Environment.GetEnvironmentVariable(OpenAtStartVariable) == "1");

    public void Attach(Scene game, SceneRenderer renderer)
    {
        Open(game, renderer.TextMeasurer);

        // Attached again to each new farm's scene: one pass draws whichever scene the panel serves.
        if (!renderer.Passes.OfType<DebugPanelPass>().Any())
        {
            renderer.Passes.Add(new DebugPanelPass(this));
        }
    }

    /// <summary>
    /// Builds the widgets and becomes <paramref name="game"/>'s panel; the game's options are listed once the
    /// game has run its first frame.
    /// </summary>
    public void Open(Scene game, ITextMeasurer measurer)
    {
        _game = game;

        // Building a scene makes it the thread's current one; the game must stay that.
        using (game.MakeCurrent())
        {
            _panel = new Scene();
        }

        _panel.UI.TextMeasurer = measurer;
        _view = new DebugPanelView(_panel, Toggle);
        _view.SetVisible(IsVisible);
        Relist();
        game.Context.Set<IDebugPanel>(this);
        game.MainThread.Post(DebugOptions.OnStartup);
    }

    public InputClaim Claim(InputState input, float deltaSeconds)
    {
        if (_panel is null || _game is null)
        {
            return InputClaim.None;
        }

        Copy(input, _panel.Input);
        if (input.IsKeyPressed(Key.F1))
        {
            Toggle();
        }

        _panel.Tick(deltaSeconds);
        RepeatHeldStep(deltaSeconds);
        if (IsVisible)
        {
            ShowValues();
        }

        var ui = _panel.UI;
        return ui.IsPointerOverUI || ui.PressStartedOverUI ? InputClaim.Pointer : InputClaim.None;
    }

    public void AddOptionContainer<[DynamicallyAccessedMembers(OptionCatalog.Members)] T>(T container)
        where T : class
    {
        if (!_containers.Exists(c => c.Container == container))
        {
            _containers.Add(new OptionContainer(container, typeof(T)));
            Relist();
        }
    }

    public void RemoveOptionContainer(object container)
    {
        if (_containers.RemoveAll(c => c.Container == container) > 0)
        {
            Relist();
        }
    }

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    public void Toggle() => SetVisible(!IsVisible);

    private static void Copy(InputState from, InputState to)
    {
        to.ScreenSize = from.ScreenSize;
        to.DotsPerInch = from.DotsPerInch;
        to.PointerPosition = from.PointerPosition;
        to.PointerDown = from.PointerDown;
        to.PointerHeld = from.PointerHeld;
        to.PointerUp = from.PointerUp;
        foreach (var key in Keys)
        {
            to.SetKey(key, from.IsKeyHeld(key), from.KeyPresses(key));
        }
    }

    private void SetVisible(bool visible)
    {
        if (visible == IsVisible)
        {
            return;
        }

        IsVisible = visible;
        _view?.SetVisible(visible);
        VisibilityChanged?.Invoke(visible);
    }

    private void Relist()
    {
        if (_view is null)
        {
            return;
        }

        var groups = new List<OptionGroup>();
        foreach (var container in _containers)
        {
            groups.AddRange(OptionCatalog.Read(container.Container, container.Type));
        }

        _view.Show(groups, RunOnGame);
    }

    // Options reach the game through its scene's statics, so presses and reads run with the game current.
    private void RunOnGame(Action action)
    {
        using var current = _game!.MakeCurrent();
        action();
    }

    private void ShowValues()
    {
        using var current = _game!.MakeCurrent();
        foreach (var (entry, value) in _view!.Values)
        {
            value.Content = entry.FormatValue();
        }
    }

    /// <summary>A step button held past the delay keeps stepping, so a long way does not take a hundred clicks.</summary>
    private void RepeatHeldStep(float deltaSeconds)
    {
        var pressed = _panel!.UI.PressedButton;
        if (pressed is null || pressed != _held)
        {
            _held = pressed;
            _heldFor = 0f;
            return;
        }

        if (!_view!.Repeaters.TryGetValue(pressed, out var step) || pressed != _panel!.UI.HoveredButton)
        {
            return;
        }

        var before = _heldFor;
        _heldFor += deltaSeconds;
        if (_heldFor < RepeatDelay)
        {
            return;
        }

        var repeatsBefore = before < RepeatDelay ? 0 : (int)((before - RepeatDelay) / RepeatInterval) + 1;
        var repeatsNow = (int)((_heldFor - RepeatDelay) / RepeatInterval) + 1;
        for (var i = repeatsBefore; i < repeatsNow; i++)
        {
            step();
        }
    }

    /// <summary>A registered container with the type its options are read from.</summary>
    private sealed class OptionContainer(object container, [DynamicallyAccessedMembers(OptionCatalog.Members)] Type type)
    {
        public object Container { get; } = container;

        [DynamicallyAccessedMembers(OptionCatalog.Members)]
        public Type Type { get; } = type;
    }
}
