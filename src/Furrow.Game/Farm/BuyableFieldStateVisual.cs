using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>The overlay of a field for sale: its ground, the icon of what it yields and the coins still to pay.</summary>
public sealed class BuyableFieldStateVisual : FieldStateVisual
{
    /// <summary>Most labels made ahead for one purchase; a long purchase's others are made as they come.</summary>
    public const int MaxLabelsAhead = 2048;

    public TextLabel priceText = null!;

    // The label of each amount the price has shown or will show as it is paid off: a purchase pays an
    // instalment every physics step, and a new string each time would be garbage all through it.
    private readonly Dictionary<int, string> _labels = [];

    public override void ShowVisual(SpriteRenderer spriteRenderer, Sprite? itemIcon, int priceOrLevel)
    {
        FitOverGround(spriteRenderer, itemIcon);
        PrepareCountdown(priceOrLevel);
        UpdatePriceOrLevel(priceOrLevel);
        GameObject.SetActive(true);
    }

    public override void HideVisual() => GameObject.SetActive(false);

    public override void UpdatePriceOrLevel(int priceOrLevel) => priceText.Text = Label(priceOrLevel);

    private string Label(int amount)
    {
        if (!_labels.TryGetValue(amount, out var label))
        {
            label = "<sprite=0>" + GenericUtilities.KiloFormatNumber(amount);
            _labels[amount] = label;
        }

        return label;
    }

    // The amounts a purchase at the full instalment passes through, from the price down to nothing.
    private void PrepareCountdown(int price)
    {
        if (GameObject.Scene is not { } scene)
        {
            return;
        }

        var settings = GameplaySettings.Of(scene);
        var instalment = settings.FieldInstalment(price, scene.Time.FixedDeltaTime);
        var left = price;
        for (var i = 0; i < MaxLabelsAhead && left > 0; i++, left -= instalment)
        {
            Label(left);
        }

        Label(0);
    }
}
