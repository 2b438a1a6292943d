using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Physics;
using Furrow.Engine.UI;
using Furrow.Game.Autopilot;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;
using Furrow.Game.UI;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The autopilot on small farms made to show one situation each.</summary>
public sealed class AutopilotFixtureTests : ScenarioTest
{
    private const float Frame = 1f / 60f;

    /// <summary>No field at all, no coins, nothing carried: the farmer stands where it is and says so once.</summary>
    [Fact]
    public void Autopilot_WithNothingToDo_WaitsInPlace_AndLogsOnce()
    {
        var rig = new GameplayRig(seed: 1, new GameplaySettings { mainControllerInput = MoveInputType.Autopilot, playerCoin = 0 });
        using var log = Log.Capture();
        rig.Play();
        var start = rig.Player.Transform.Position;
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            rig.Scene.Tick(Frame);
        }

        var idle = log.Entries.Where(e => e.Message.Contains("nothing to do", StringComparison.Ordinal)).ToList();
        Assert.Single(idle);
        Assert.Equal("waiting", Assert.IsType<AutopilotInput>(rig.Player.InputController).Activity);
        Assert.True(Vector3.Distance(start, rig.Player.Transform.Position) < 0.01f, $"the farmer moved from {start} to {rig.Player.Transform.Position}");
    }

    /// <summary>
    /// A fence wider than any step aside stands between the farmer and the field the task needs: the farmer
    /// walks around its end and buys the field, never pressing into the fence for long.
    /// </summary>
    [Fact]
    public void Autopilot_WalksAroundAFence_ToTheFieldItBuys()
    {
        var wheat = LonePlants.Settings(FarmTemplates.Crop(GameplayTemplates.Wheat), 1f, 1f);
        var rig = new GameplayRig(seed: 1, new GameplaySettings { mainControllerInput = MoveInputType.Autopilot });
        rig.Controller.levelsList = [GameplayTemplates.Level(1, fields: () => [PlaceAt(FieldTemplates.PlantField(wheat, new Vector2(4f, 4f)), new Vector3(0f, 0f, -12f))])];
        var fence = rig.Scene.CreateObject("fence");
        fence.Transform.Position = new Vector3(0f, 1f, -5f);
        fence.AddComponent<BoxCollider>().Size = new Vector3(16f, 2f, 0.3f);
        using var log = Log.Capture();
        rig.Play();
        rig.Player.SetCoin(100);
        var field = rig.Level.AllFields.Single();
        var closestToFence = float.MaxValue;
        for (var frame = 0; frame < 60 * 60 && field.FieldState != FieldState.Acquired; frame++)
        {
            rig.Scene.Tick(Frame);
            var p = rig.Player.Transform.Position;
            if (MathF.Abs(p.X) < 7f)
            {
                closestToFence = MathF.Min(closestToFence, MathF.Abs(p.Z + 5f));
            }
        }

        Assert.True(field.FieldState == FieldState.Acquired, $"the field behind the fence is not bought in a minute: farmer at {rig.Player.Transform.Position}, {rig.Player.Coin} coins; "
            + string.Join(" | ", log.Entries.Select(e => e.Message)));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("stuck", StringComparison.Ordinal));
        Assert.True(closestToFence > 0.5f, $"the farmer came within {closestToFence:0.00} of the fence's middle");
    }

    /// <summary>
    /// The task wants wheat, the owned wheat field is still growing, and two fields are for sale: a cheaper one of
    /// a kind no task wants and a second wheat field. The coins cover both; the second wheat field comes first,
    /// as it is the one that brings the task nearer (the cheapest-first rule left it to last).
    /// </summary>
    [Fact]
    public void Autopilot_BuysASecondFieldOfWhatTheTaskWants_BeforeACheaperOneOfAnotherKind()
    {
        var slowWheat = LonePlants.Settings(FarmTemplates.Crop(GameplayTemplates.Wheat), 600f, 600f);
        var other = LonePlants.Settings(FarmTemplates.Crop(FarmTemplates.Item(2, "carrot", 5)), 600f, 600f);
        var rig = new GameplayRig(seed: 1, new GameplaySettings { mainControllerInput = MoveInputType.Autopilot, playerCoin = 0 });
        rig.Controller.levelsList = [GameplayTemplates.Level(1, fields: () =>
        [
            PlaceAt(FieldTemplates.PlantField(slowWheat, new Vector2(3f, 3f), id: 1, startAsAcquired: true), new Vector3(0f, 0f, 6f)),
            PlaceAt(FieldTemplates.PlantField(other, new Vector2(3f, 3f), id: 2, price: 20), new Vector3(-6f, 0f, 0f)),
            PlaceAt(FieldTemplates.PlantField(slowWheat, new Vector2(3f, 3f), id: 3, price: 60), new Vector3(6f, 0f, 0f)),
        ])];
        rig.Play();
        rig.Player.SetCoin(100);
        var (carrots, secondWheat) = (rig.Level.AllFields.Single(f => f.fieldID == 2), rig.Level.AllFields.Single(f => f.fieldID == 3));
        for (var frame = 0; frame < 30 * 60 && carrots.FieldState != FieldState.Acquired && secondWheat.FieldState != FieldState.Acquired; frame++)
        {
            rig.Scene.Tick(Frame);
        }

        Assert.Equal((FieldState.Acquired, FieldState.Buyable), (secondWheat.FieldState, carrots.FieldState));
    }

    private static T PlaceAt<T>(T field, Vector3 position)
        where T : Component
    {
        field.Transform.Position = position;
        return field;
    }

    /// <summary>
    /// A card over the game that never closes by itself (as an ad network's card may hang): the autopilot
    /// waits as long as any ad lasts, then closes it with its button, once, and says so. The same card made a
    /// game menu (the pause menu is one) is left alone: it is the person's who opened it.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AutopilotScreens_CloseAHangingCard_ButNotAMenu(bool menu, int expectedPresses)
    {
        var rig = new GameplayRig(seed: 1, new GameplaySettings { mainControllerInput = MoveInputType.Autopilot }).Play();
        var canvas = Canvas.Create(rig.Scene, menu ? "menu" : "card", new Vector2(1280f, 720f));
        canvas.GameObject.AddComponent<NavigationScope>();
        if (menu)
        {
            canvas.GameObject.AddComponent<CanvasGroup>();
            canvas.GameObject.AddComponent<UIPanel>();
        }

        var close = RectTransform.Create(rig.Scene, "close", canvas.Transform);
        close.SizeDelta = new Vector2(64f, 64f);
        var button = close.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var screens = rig.Player.GetComponent<AutopilotScreens>()!;
        using var log = Log.Capture();

        rig.Scene.Run(AutopilotScreens.ScreenPatienceSeconds - 1f);
        Assert.Equal(0, clicks);
        rig.Scene.Run(2f);

        Assert.Equal(expectedPresses, clicks);
        Assert.Equal(expectedPresses, screens.Pressed.Count);
        Assert.Equal(expectedPresses, log.Entries.Count(e => e.Message.Contains("has shown for", StringComparison.Ordinal)));
    }
}
