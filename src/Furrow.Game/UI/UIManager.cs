using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Game.UI;

/// <summary>
/// Keeps the full-screen panels in step with the game state, and hands start-up back to the game manager
/// when the loading panel's wait is over. It subscribes in its creation hook, so it sees the first state
/// change, which the game manager makes in its start hook.
/// </summary>
public sealed class UIManager : Component
{
    public GameManager gameManager = null!;
    public LoadingUIPanel loadingPanel = null!;
    public GameplayUIPanel gameplayPanel = null!;

    /// <summary>Every panel in walk order: loading, then gameplay. The level-up panel belongs to the gameplay panel.</summary>
    public readonly List<UIPanel> allPanels = [];

    protected override void Awake()
    {
        allPanels.Add(loadingPanel);
        allPanels.Add(gameplayPanel);
        HideAllPanels(true);
        gameManager.OnGameStateChanged += GameManager_OnGameStateChanged;
        loadingPanel.OnLoadingFinished += LoadingPanel_OnLoadingFinished;
    }

    protected override void OnDestroy()
    {
        gameManager.OnGameStateChanged -= GameManager_OnGameStateChanged;
        loadingPanel.OnLoadingFinished -= LoadingPanel_OnLoadingFinished;
    }

    private void HideAllPanels(bool forceHide)
    {
        foreach (var panel in allPanels)
        {
            if (panel.IsShown || forceHide)
            {
                panel.HidePanel();
            }
        }
    }

    private void ShowPanel(UIPanel panel)
    {
        HideAllPanels(false);
        panel.ShowPanel();
    }

    private void GameManager_OnGameStateChanged(GameState oldGameState, GameState newGameState)
    {
        switch (newGameState)
        {
            case GameState.Gameplay:
                ShowPanel(gameplayPanel);
                break;
            case GameState.Loading:
                ShowPanel(loadingPanel);
                break;
            default:
                HideAllPanels(false);
                break;
        }
    }

    private void LoadingPanel_OnLoadingFinished(bool extended)
    {
        // An extended wait finishes like a normal one; nothing in the game asks for one.
        foreach (var panel in allPanels)
        {
            panel.GameManager = gameManager;
            panel.OnInitialize();
        }

        gameManager.InitializeAfterLoading();
    }
}
