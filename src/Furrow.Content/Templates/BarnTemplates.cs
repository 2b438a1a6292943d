using System.Numerics;
using Furrow.Content.Art.Models;
using Furrow.Content.Data;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Levels;

namespace Furrow.Content.Templates;

/// <summary>The barn with its sell area in front, and the market's price tile.</summary>
public static class BarnTemplates
{
    /// <summary>A price tile: the item's icon and "&lt;sprite=0&gt;{price}" on a board.</summary>
    public static Prefab<MarketSellAreaItem> PriceTile(IFarmArt art) => new("market/tile", () =>
    {
        var root = art.PriceTile();
        var tile = root.AddComponent<MarketSellAreaItem>();
        tile.iconImage = Require<SpriteRenderer>(root, PartNames.Icon);
        tile.priceText = Require<TextLabel>(root, PartNames.Price);
        return root;
    });

    /// <summary>The barn as a level places it; its front faces its −z, where the sell area lies.</summary>
    internal static MainBarn Barn(IFarmArt art, BarnDocument document, Prefab<MarketSellAreaItem> priceTile)
    {
        var root = art.Barn();
        root.Transform.SetLocalPositionAndRotation(new Vector3(document.Position[0], 0f, document.Position[1]), Rotations.AngleAxis(document.Rotation, Vector3.UnitY));
        var barn = root.AddComponent<MainBarn>();
        barn.sellCollectPoint = ModelBuilder.RequirePart(root, PartNames.SellCollectPoint);
        barn.requirementsUIPoint = ModelBuilder.RequirePart(root, PartNames.RequirementsUIPoint);
        var success = ModelBuilder.RequirePart(root, PartNames.SuccessPoint).LocalPosition;
        barn.successParticles.Add(EffectTemplates.AddSuccessBurst(root, "SuccessSparks", success, new Color(1f, 0.82f, 0.2f)));
        barn.successParticles.Add(EffectTemplates.AddSuccessBurst(root, "SuccessConfetti", success + new Vector3(0f, 0.5f, 0f), new Color(0.3f, 0.8f, 1f)));
        barn.sellArea = SellArea(root, document.SellArea, priceTile);
        return barn;
    }

    private static MarketSellArea SellArea(GameObject barn, SellAreaDocument document, Prefab<MarketSellAreaItem> priceTile)
    {
        var root = ModelBuilder.RequirePart(barn, PartNames.SellArea).GameObject;
        root.Transform.LocalPosition = new Vector3(document.Offset[0], 0f, document.Offset[1]);
        root.Layer = MarketSellArea.BarnSellLayer;
        var area = root.AddComponent<MarketSellArea>();
        area.cellSize = document.CellSize;
        area.itemPrefab = priceTile;

        // The mat is a unit quad whose scale is the area's size; the trigger the area makes takes the same frame.
        var mat = Require<SpriteRenderer>(root, PartNames.Area);
        mat.GameObject.Layer = MarketSellArea.BarnSellLayer;
        var scale = mat.Transform.LocalScale;
        mat.Transform.LocalScale = new Vector3(document.Size[0], document.Size[1], scale.Z);
        area.areaRenderer = mat;
        area.itemsContainer = ModelBuilder.RequirePart(root, PartNames.ItemsContainer);
        return area;
    }

    internal static T Require<T>(GameObject root, string part)
        where T : Component =>
        ModelBuilder.RequirePart(root, part).GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"part '{part}' of '{root.Name}' has no {typeof(T).Name}");
}
