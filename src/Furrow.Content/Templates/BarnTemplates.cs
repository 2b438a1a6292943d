using System.Numerics;
using Furrow.Content.Data;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Level;

namespace Furrow.Content.Templates;

/// <summary>The barn with its sell area in front, and the market's price tile.</summary>
public static class BarnTemplates
{
    /// <summary>A price tile: a light backing, the item's icon and "&lt;sprite=0&gt;{price}".</summary>
    public static Prefab<MarketSellAreaItem> PriceTile(IFarmArt art) => new("market/tile", () =>
    {
        var root = new GameObject("PriceTile");
        var tile = root.AddComponent<MarketSellAreaItem>();
        var backing = FieldTemplates.Child(root, "Tile", Vector3.Zero);
        backing.Transform.LocalRotation = FieldTemplates.Flat;
        var sprite = backing.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Ground(GroundSprite.Tile);
        sprite.Size = new Vector2(1f, 1f);
        sprite.SortingOrder = 1;

        var icon = FieldTemplates.Child(root, "Icon", new Vector3(0f, 0.02f, 0.1f));
        icon.Transform.LocalRotation = FieldTemplates.Flat;
        tile.iconImage = icon.AddComponent<SpriteRenderer>();
        tile.iconImage.Size = new Vector2(0.7f, 0.7f);
        tile.iconImage.SortingOrder = 2;

        var label = FieldTemplates.Child(root, "Price", new Vector3(0f, 0.35f, -0.3f));
        tile.priceText = label.AddComponent<TextLabel>();
        tile.priceText.FontSize = 0.32f;
        tile.priceText.SortingOrder = 3;
        return root;
    });

    /// <summary>The barn as a level places it, its front facing the barn's forward (+z before its rotation).</summary>
    public static MainBarn Barn(IFarmArt art, BarnDocument document, Prefab<MarketSellAreaItem> priceTile)
    {
        var root = new GameObject("Barn");
        root.Transform.SetLocalPositionAndRotation(Ground(document.Position), Rotations.AngleAxis(document.Rotation, Vector3.UnitY));
        var barn = root.AddComponent<MainBarn>();

        var body = art.Barn();
        body.Transform.SetParent(root.Transform, false);
        barn.sellCollectPoint = ArtParts.Require(body, ArtParts.SellCollectPoint);
        barn.requirementsUIPoint = ArtParts.Require(body, ArtParts.RequirementsUIPoint);
        var success = ArtParts.Require(body, ArtParts.SuccessPoint).LocalPosition;
        barn.successParticles.Add(EffectTemplates.AddSuccessBurst(root, "SuccessSparks", success, new Color(1f, 0.82f, 0.2f)));
        barn.successParticles.Add(EffectTemplates.AddSuccessBurst(root, "SuccessConfetti", success + new Vector3(0f, 0.5f, 0f), new Color(0.3f, 0.8f, 1f)));

        barn.sellArea = SellArea(art, root, document.SellArea, priceTile);
        return barn;
    }

    private static MarketSellArea SellArea(IFarmArt art, GameObject barn, SellAreaDocument document, Prefab<MarketSellAreaItem> priceTile)
    {
        var root = FieldTemplates.Child(barn, "SellArea", Ground(document.Offset));
        root.Layer = MarketSellArea.BarnSellLayer;
        var area = root.AddComponent<MarketSellArea>();
        area.cellSize = document.CellSize;
        area.itemPrefab = priceTile;

        // A unit sprite scaled to the area: the trigger the area makes is unit-sized in the same frame.
        var ground = FieldTemplates.Child(root, "Area", new Vector3(0f, 0.015f, 0f));
        ground.Layer = MarketSellArea.BarnSellLayer;
        ground.Transform.LocalRotation = FieldTemplates.Flat;
        ground.Transform.LocalScale = new Vector3(document.Size[0], document.Size[1], 1f);
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Ground(GroundSprite.SellArea);
        sprite.Size = Vector2.One;
        area.areaRenderer = sprite;

        // Tiles lay columns along the container's z: a quarter turn lines them up with the area's width.
        var items = FieldTemplates.Child(root, "Items", new Vector3(0f, 0.03f, 0f));
        items.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        area.itemsContainer = items.Transform;
        return area;
    }

    private static Vector3 Ground(float[] point) => new(point[0], 0f, point[1]);
}
