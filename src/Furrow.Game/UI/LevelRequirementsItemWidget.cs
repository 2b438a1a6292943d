using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Levels;

namespace Furrow.Game.UI;

/// <summary>One line of the task board: the kind's icon, a bar and "delivered/required", ticked when complete.</summary>
public sealed class LevelRequirementsItemWidget : Component
{
    public Image iconImage = null!;
    public Image fillImage = null!;
    public Image checkImage = null!;
    public Text countText = null!;

    private int _achievedCount;
    private int _requiredCount;

    public void Initialize(LevelRequirementItem requirementItem)
    {
        _achievedCount = requirementItem.AchievedCount;
        _requiredCount = requirementItem.requiredCount;
        iconImage.Sprite = requirementItem.ItemData.Icon;
        checkImage.GameObject.SetActive(false);
        UpdateAchievedCount(_achievedCount);
    }

    public void UpdateAchievedCount(int achievedCount)
    {
        _achievedCount = Math.Clamp(achievedCount, 0, Math.Max(0, _requiredCount));
        fillImage.FillAmount = Math.Clamp((float)_achievedCount / _requiredCount, 0f, 1f);
        countText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _achievedCount, _requiredCount);

        // A new task brings new rows, so nothing takes the tick away again.
        if (_achievedCount == _requiredCount)
        {
            checkImage.GameObject.SetActive(true);
        }
    }
}
