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

    /// <summary>Most count texts a line makes ahead; a longer line makes the others as it gets there.</summary>
    public const int MaxCountsAhead = 4096;

    private int _achievedCount;
    private int _requiredCount;

    // "n/required" for each n, made with the row: every sale ticks a line on, and a new string each time would be garbage.
    private string[] _counts = [];

    public void Initialize(LevelRequirementItem requirementItem)
    {
        _achievedCount = requirementItem.AchievedCount;
        _requiredCount = requirementItem.requiredCount;
        _counts = new string[Math.Clamp(_requiredCount + 1, 0, MaxCountsAhead)];
        for (var i = 0; i < _counts.Length; i++)
        {
            _counts[i] = Format(i);
        }

        iconImage.Sprite = requirementItem.ItemData.Icon;
        checkImage.GameObject.SetActive(false);
        UpdateAchievedCount(_achievedCount);
    }

    public void UpdateAchievedCount(int achievedCount)
    {
        _achievedCount = Math.Clamp(achievedCount, 0, Math.Max(0, _requiredCount));
        fillImage.FillAmount = Math.Clamp((float)_achievedCount / _requiredCount, 0f, 1f);
        countText.Content = (uint)_achievedCount < (uint)_counts.Length ? _counts[_achievedCount] : Format(_achievedCount);

        // A new task brings new rows, so nothing takes the tick away again.
        if (_achievedCount == _requiredCount)
        {
            checkImage.GameObject.SetActive(true);
        }
    }

    private string Format(int achieved) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", achieved, _requiredCount);
}
