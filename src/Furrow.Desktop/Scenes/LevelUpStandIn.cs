using System.Collections;
using Furrow.Engine.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// Stands in for the level-up panel until the game has its screens: two seconds after the level-up is due,
/// play goes on with the plain reward.
/// </summary>
internal sealed class LevelUpStandIn : Component
{
    public const float PanelSeconds = 2f;

    public GameplayController gameplay = null!;

    protected override void Start() => gameplay.OnLevelUp += Gameplay_OnLevelUp;

    protected override void OnDestroy() => gameplay.OnLevelUp -= Gameplay_OnLevelUp;

    private void Gameplay_OnLevelUp() => StartRoutine(ContinueLater());

    private IEnumerator ContinueLater()
    {
        yield return Wait.Seconds(PanelSeconds);
        gameplay.ContinueAfterLevelUp(1f);
    }
}
