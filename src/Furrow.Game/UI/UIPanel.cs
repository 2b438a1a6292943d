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

    protected virtual void OnHidePanel() => SetGroup(CanvasGroup, false);

    protected virtual void OnShowPanel() => SetGroup(CanvasGroup, true);

    /// <summary>Shows or hides what <paramref name="group"/> covers, for the pointer too.</summary>
    protected static void SetGroup(CanvasGroup group, bool shown)
    {
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
