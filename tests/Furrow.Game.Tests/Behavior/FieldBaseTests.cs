/*
 * Checks a plant field on its own through its life as Buyable and Acquired: payment, price label,
 * overlay, plants and trigger box. The constructor builds a 3 by 2 wheat field in a fresh scene
 * and subscribes to its state event, but leaves Initialize to each test, because the starting
 * state and sometimes the price differ. States reached later end up in _events, so an empty list
 * also shows that Initialize itself raised nothing.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class FieldBaseTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(3);
    private readonly GameplaySettings _settings = new();
    private readonly PlantField _field;
    private readonly List<FieldState> _events = [];

    public FieldBaseTests()
    {
        _settings.Initialize(_scene);
        var crop = FarmTemplates.Crop(FarmTemplates.Item(1, "wheat"));
        // The size of 3 by 2 reappears below as six plants, as the overlay's ground size and as
        // the trigger's footprint.
        _field = _scene.AddPlantField(LonePlants.Settings(crop, 15f, 20f), new Vector2(3f, 2f), Vector3.Zero);
        _field.OnFieldStateChanged += (_, state) => _events.Add(state);
    }

    /// <summary>
    /// Needs a field whose active visual is the buyable one; once the field is acquired that visual
    /// is null and this throws.
    /// </summary>
    private TextLabel PriceLabel => ((BuyableFieldStateVisual)_field.ActiveFieldStateVisual!).priceText;

    [Fact]
    public void Purchase_InInstalmentsOf442_ShowsWhatIsLeft_ThenAcquiresWithOneEvent()
    {
        _field.Initialize(_settings, FieldState.Buyable);
        // Held before paying, since the last instalment removes the active visual while the
        // label's final text is still wanted.
        var label = PriceLabel;
        var labels = new List<string>();

        // The price is 10, so paying 4, 4 and 2 leaves 6, 2 and 0; only the payment that reaches 0
        // changes the state.
        foreach (var coins in new[] { 4, 4, 2 })
        {
            _field.GetCoinTransferForPurchase(coins);
            labels.Add(label.Text);
        }

        Assert.Equal(["<sprite=0>6", "<sprite=0>2", "<sprite=0>0"], labels);
        Assert.Equal(FieldState.Acquired, _field.FieldState);
        Assert.Equal([FieldState.Acquired], _events);
        Assert.Null(_field.ActiveFieldStateVisual);
        Assert.True(_field.spriteRenderer.Enabled);
        Assert.Equal(6, _field.PlantInstances.Length);
    }

    [Fact]
    public void Acquired_IsFinal_AndAskingForTheCurrentStateDoesNothing()
    {
        _field.Initialize(_settings, FieldState.Acquired);
        // Counted before the two requests, so a second planting by either of them would show as a
        // higher number.
        var plants = _field.GameObject.GetComponentsInChildren<PlantBase>().Count;

        _field.ChangeFieldState(FieldState.Buyable, silent: false);
        _field.ChangeFieldState(FieldState.Acquired, silent: false);

        Assert.Equal(FieldState.Acquired, _field.FieldState);
        Assert.Empty(_events);
        Assert.Equal(6, plants);
        Assert.Equal(plants, _field.GameObject.GetComponentsInChildren<PlantBase>().Count);
        Assert.Null(_field.ActiveFieldStateVisual);
    }

    [Fact]
    public void Buyable_ShowsOverlayInPlaceOfGround_AndTheSameStateAgainRunsNoHook()
    {
        _field.Initialize(_settings, FieldState.Buyable);
        var overlay = _field.ActiveFieldStateVisual;

        _field.ChangeFieldState(FieldState.Buyable, silent: false);

        Assert.Same(overlay, _field.ActiveFieldStateVisual);
        Assert.False(_field.spriteRenderer.Enabled);
        Assert.Equal(new Vector2(3f, 2f), ((BuyableFieldStateVisual)overlay!).groundRenderer.Size);
        Assert.Same(_field.plantFieldSettings.PlantPrefab.Template.GetHarvestItemData().Icon, ((BuyableFieldStateVisual)overlay).itemIconImage.Sprite);
        Assert.Empty(_events);
        Assert.Empty(_field.GameObject.GetComponentsInChildren<PlantBase>());
    }

    [Fact]
    public void ResetCoinTransfer_RestoresTheFullPriceOnTheLabel()
    {
        // Must be set before Initialize, which is where the amount left and the label take their
        // start from.
        _field.purchasePrice = 12_500;
        _field.Initialize(_settings, FieldState.Buyable);
        Assert.Equal("<sprite=0>12.5k", PriceLabel.Text);

        _field.GetCoinTransferForPurchase(3_000);
        Assert.Equal("<sprite=0>9.5k", PriceLabel.Text);
        _field.ResetCoinTransfer();

        Assert.Equal(12_500, _field.CoinLeftToPurchase);
        Assert.Equal("<sprite=0>12.5k", PriceLabel.Text);
    }

    [Fact]
    public void Initialize_PutsTheAreaTriggerOverTheGroundSprite_ReachingTwoUnitsUp()
    {
        _field.Initialize(_settings, FieldState.Buyable);

        var trigger = _field.AreaTrigger;
        Assert.True(trigger.IsTrigger);
        Assert.Same(_field.spriteRenderer.GameObject, trigger.GameObject);
        // With depth 2 and centre -1 the box spans -2 to 0 on the sprite's local z axis, starting
        // at the sprite's plane.
        Assert.Equal(new Vector3(0f, 0f, -1f), trigger.Center);
        Assert.Equal(new Vector3(3f, 2f, 2f), trigger.Size);
        Assert.Equal(-1, _field.spriteRenderer.SortingOrder);
        Assert.Equal(FieldType.Plant, _field.FieldType);
        Assert.Equal(FieldTool.Mower, _field.FieldTool);
        Assert.Equal(10, _field.CoinLeftToPurchase);
    }
}
