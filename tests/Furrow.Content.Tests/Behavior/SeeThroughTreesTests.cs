using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The farmer in the shipped orchards under the follow camera: the crowns between the camera and the farmer turn
/// see-through, the others stay solid, and all are solid again once the farmer has walked out. Without this the
/// row of trees nearer the camera hid the farmer altogether while picking.
/// </summary>
public sealed class SeeThroughTreesTests : ScenarioTest
{
    public static TheoryData<string> Orchards => new() { "apple", "orange", "peach" };

    [Theory]
    [MemberData(nameof(Orchards))]
    public void InAnOrchard_TheCrownsInFrontOfTheFarmerFade_AndComeBackOnceTheFarmerLeaves(string orchard)
    {
        var (scene, gameplay, content) = FullFarm();
        var field = gameplay.ActiveLevel.AllFields.OfType<PlantField>().First(f => f.plantFieldSettings == content.PlantFields[orchard]);
        var trees = field.PlantInstances.OfType<TreePlant>().ToList();
        var middle = field.BaseBounds.Center;
        gameplay.MainPlayerController.TeleportController(middle with { Y = 0f });
        scene.Run(1f);

        var eye = scene.Rendering.MainCamera!.Transform.Position;
        var look = gameplay.MainPlayerController.Transform.Position + new Vector3(0f, SeeThroughTrees.LookHeight, 0f);
        var inTheWay = trees.Where(t => SeeThroughTrees.Blocks(t.treeMeshRenderer!.Bounds, eye, look)).ToList();
        Assert.NotEmpty(inTheWay);
        Assert.All(trees, t => Assert.Equal(inTheWay.Contains(t) ? SeeThroughTrees.FadedAlpha : 1f, Alpha(t), 3));
        Assert.Contains(trees, t => !inTheWay.Contains(t));

        gameplay.MainPlayerController.TeleportController(gameplay.ActiveLevel.mainPlayerSpawnPoint.Position);
        scene.Run(1f);
        Assert.All(trees, t => Assert.Equal(1f, Alpha(t), 3));
    }

    public static TheoryData<string, Vector3, bool> SightLines => new()
    {
        { "a box halfway along the line", new Vector3(0f, 5f, 5f), true },
        { "a box beside the line, within the margin", new Vector3(0.5f + (SeeThroughTrees.Margin * 0.5f), 5f, 5f), true },
        { "a box beside the line, past the margin", new Vector3(0.7f + SeeThroughTrees.Margin, 5f, 5f), false },
        { "a box behind the farmer", new Vector3(0f, 0f, 12f), false },
        { "a box behind the camera", new Vector3(0f, 10f, -2f), false },
    };

    /// <summary>The camera at (0, 10, 0) looks at the farmer at (0, 0, 10) past a unit box.</summary>
    [Theory]
    [MemberData(nameof(SightLines))]
    public void ABox_BlocksTheSightLine_OnlyWhereTheLineRunsThroughIt(string box, Vector3 centre, bool blocks)
    {
        var bounds = new Furrow.Engine.Rendering.Bounds(centre, Vector3.One);
        Assert.True(SeeThroughTrees.Blocks(bounds, new Vector3(0f, 10f, 0f), new Vector3(0f, 0f, 10f)) == blocks, box);
    }

    private static float Alpha(TreePlant tree) => tree.treeMeshRenderer!.GetMaterial().Color.A;

    private static (Scene Scene, GameplayController Gameplay, GameContent Content) FullFarm()
    {
        ScenarioTest.RequireStrict();
        var content = ContentLoader.LoadShipped();
        content.Gameplay.startAllFieldsAsAcquired = true;
        var scene = new Scene(seed: 1);
        var gameplay = GameSetup.Play(scene, content);
        return (scene, gameplay, content);
    }
}
