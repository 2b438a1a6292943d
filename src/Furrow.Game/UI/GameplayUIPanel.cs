using Furrow.Engine.UI;
using Furrow.Game.Gameplay;

namespace Furrow.Game.UI;

/// <summary>
/// The HUD: on show it connects the coin counter, inventory list, task board and barn pointer to the live game
/// and sets up the level-up panel, whose closing carries the level-up on with the reward multiplier.
/// A widget the settings hide is still connected, so showing it later would show current data.
/// </summary>
public sealed class GameplayUIPanel : UIPanel
{
    /// <summary>Coins multiply by this when the level-up reward was earned by watching an ad.</summary>
    public const float RewardedMultiplier = 3f;

    public LevelUpPanel levelUpPanel = null!;
    public CurrencyHudWidget currencyHudWidget = null!;
    public InventoryWidget inventoryWidget = null!;
    public LevelRequirementsWidget levelRequirementsWidget = null!;
    public OffscreenPointerWidget offscreenPointerWidget = null!;

    private GameplayController Gameplay => GameManager.gameplayController;

    protected override bool Navigable => false;

    protected override void OnShowPanel()
    {
        base.OnShowPanel();
        var gameplay = Gameplay;
        var player = gameplay.MainPlayerController;
        var settings = gameplay.gameplaySettings;
        var level = gameplay.ActiveLevel;

        gameplay.OnLevelUp += GameplayController_OnLevelUp;
        player.OnCoinChanged += MainPlayerController_OnCoinChanged;

        currencyHudWidget.SetCurrencyAmount(player.Coin);

        // The counter's texts for the coins about the balance, made now: counting up through them in play makes none.
        NumberText.Warm(player.Coin - (NumberText.Slots / 4), NumberText.Slots);
        currencyHudWidget.GameObject.SetActive(!settings.hideCurrencyUI);

        inventoryWidget.Initialize(player.Inventory);
        inventoryWidget.GameObject.SetActive(!settings.hideInventoryUI);

        levelRequirementsWidget.Initialize(level);
        levelRequirementsWidget.GameObject.SetActive(!settings.hideBarnTasks);

        offscreenPointerWidget.SetTargetTransform(level.mainBarn.requirementsUIPoint);
        offscreenPointerWidget.GameObject.SetActive(!settings.hideBarnPointer);
        offscreenPointerWidget.OnClicked += OffscreenPointerWidget_OnClicked;

        levelUpPanel.Initialize(GameManager);
        levelUpPanel.HidePanel();

        // After the first hide, so that hide does not carry a level-up on.
        levelUpPanel.OnPanelHidden += LevelUpPanel_OnPanelHidden;
    }

    private void MainPlayerController_OnCoinChanged(int totalCoin, int changeAmount)
    {
        if (changeAmount >= 1)
        {
            currencyHudWidget.AddCurrencyLightMode(changeAmount);
        }
        else
        {
            currencyHudWidget.SetCurrencyAmount(totalCoin);
        }
    }

    private void GameplayController_OnLevelUp()
    {
        // The finished task is still the active one: task i is played at level i + 1, so the new level is i + 2.
        var level = Gameplay.ActiveLevel;
        levelUpPanel.PreparePanel(level.ActiveLevelRequirementIndex + 2, level.ActiveLevelRequirement!.coinReward);
        levelUpPanel.ShowPanel();
    }

    private void OffscreenPointerWidget_OnClicked() => Gameplay.TeleportMainPlayerToBarn();

    private void LevelUpPanel_OnPanelHidden()
    {
        var rewarded = levelUpPanel.LastCloseMethod == LevelUpPanel.CloseMethod.Rewarded;
        if (rewarded)
        {
            GameManager.ResetInterstitialShowTime();
        }

        Gameplay.ContinueAfterLevelUp(rewarded ? RewardedMultiplier : 1f);
    }
}
