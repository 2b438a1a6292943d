using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Farm;

/// <summary>An overlay a field shows in place of its ground sprite while it is not owned (price or required level).</summary>
public abstract class FieldStateVisual : Component
{
    /// <summary>The overlay's own ground, drawn at the field's ground size.</summary>
    public SpriteRenderer groundRenderer = null!;

    /// <summary>Holds icon and label; kept aligned with the world axes whatever the field's rotation.</summary>
    public Transform contentContainer = null!;

    public SpriteRenderer itemIconImage = null!;

    /// <summary>Fits the overlay to the field's ground sprite, shows the item icon and the number, and activates it.</summary>
    public abstract void ShowVisual(SpriteRenderer spriteRenderer, Sprite? itemIcon, int priceOrLevel);

    public abstract void HideVisual();

    /// <summary>Shows a new number: the coins still missing, or a level.</summary>
    public abstract void UpdatePriceOrLevel(int priceOrLevel);

    /// <summary>The steps every overlay shares before its label: world-aligned content, the field's ground size, the icon.</summary>
    protected void FitOverGround(SpriteRenderer spriteRenderer, Sprite? itemIcon)
    {
        contentContainer.Rotation = Quaternion.Identity;
        groundRenderer.Size = spriteRenderer.Size;
        itemIconImage.Sprite = itemIcon;
    }
}
