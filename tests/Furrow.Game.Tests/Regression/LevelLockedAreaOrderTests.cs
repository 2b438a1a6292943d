using Furrow.Engine.Core;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Regression;

/// <summary>
/// Areas sort with the permanently closed ones first, then by unlock level; the order must be a real order,
/// or sorting several permanently closed areas is undefined (and may throw).
/// </summary>
public sealed class LevelLockedAreaOrderTests : ScenarioTest
{
    [Theory]
    [InlineData(new[] { 5, 0, 3, -1, 3 }, new[] { 1, 3, 2, 4, 0 })]
    [InlineData(new[] { 0, 0, 0, -2, 0, 0, -1, 0 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new[] { 4, 2, 2, 2, 0 }, new[] { 4, 1, 2, 3, 0 })]
    public void Areas_AreInAreaOrder_TiesKeepTheirPlaceInTheLevel(int[] unlockLevels, int[] expectedOrder)
    {
        var scene = GameScene.New(1);
        var root = scene.CreateObject("areas");
        var controller = root.AddComponent<LevelLockedAreaController>();
        var areas = new List<LevelLockedArea>();
        for (var i = 0; i < unlockLevels.Length; i++)
        {
            var area = scene.CreateObject("area " + i, root.Transform).AddComponent<ManualLockedArea>();
            area.unlockLevel = unlockLevels[i];
            areas.Add(area);
        }

        controller.Initialize(null!);

        Assert.Equal(expectedOrder, controller.LockedAreas.Select(a => areas.IndexOf(a)));
        var firstAtTwo = areas.FindIndex(a => a.unlockLevel == 2);
        Assert.Equal(firstAtTwo < 0 ? null : areas[firstAtTwo], controller.GetAreaUnlockedAtLevel(2));
    }

    [Fact]
    public void PermanentlyClosedArea_ComparedWithItself_IsEqual()
    {
        var area = GameScene.New(1).CreateObject("area").AddComponent<ManualLockedArea>();
        Assert.Equal(0, area.CompareTo(area));
    }
}
