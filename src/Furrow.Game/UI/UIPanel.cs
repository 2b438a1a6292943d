using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Gameplay;

namespace Furrow.Game.UI;

/// <summary>
/// A screen panel shown and hidden through its canvas group, never by deactivating its object, so a hidden
/// panel keeps running and keeps its state. Show and hide always run their steps, shown or not.
/// </summary>
public class UIPanel : Component
{
    private CanvasGroup? _canvasGroup;

    /// <summary>The group on the panel's own object, looked up again whenever the cache is empty.</summary>
    public CanvasGroup CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>()!;

    public bool IsShown { get; private set; }

    /// <summary>Set by <see cref="Initialize"/> or by the UI manager when loading finishes.</summary>
    public GameManager GameManager { get; internal set; } = null!;

    public event Action? OnPanelShown;

    public event Action? OnPanelHidden;

    public void Initialize(GameManager gameManager)
    {
        GameManager = gameManager;
        OnInitialize();
    }

    public void ShowPanel()
    {
        IsShown = true;
        EnsureNavigation();
        OnShowPanel();
        OnPanelShown?.Invoke();
    }

    public void HidePanel()
    {
        IsShown = false;
        OnHidePanel();
        OnPanelHidden?.Invoke();
    }

    /// <summary>Runs from <see cref="Initialize"/>, and from the UI manager once loading has finished.</summary>
    public virtual void OnInitialize()
    {
    }

    /// <summary>Whether the gamepad and keyboard walk this panel's buttons while it shows; the HUD leaves its own to the pointer.</summary>
    protected virtual bool Navigable => true;

    /// <summary>The button selected when the panel opens; the first on screen when null.</summary>
    protected virtual Button? DefaultSelection => null;

    /// <summary>The panel's answer to back (gamepad B, Backspace) while it owns the selection.</summary>
    protected virtual void OnBack()
    {
    }

    protected virtual void OnHidePanel() => SetGroup(CanvasGroup, false);

    protected virtual void OnShowPanel() => SetGroup(CanvasGroup, true);

    // Added on the first show, not in a hook a subclass could override without calling down.
    private void EnsureNavigation()
    {
        if (!Navigable)
        {
            return;
        }

        var scope = GetComponent<NavigationScope>();
        if (scope is null)
        {
            scope = GameObject.AddComponent<NavigationScope>();
            scope.OnBack.AddListener(OnBack);
        }

        scope.DefaultSelection = DefaultSelection;
    }

    /// <summary>Shows or hides what <paramref name="group"/> covers, for the pointer too.</summary>
    protected static void SetGroup(CanvasGroup group, bool shown)
    {
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
