using System.Numerics;

using Furrow.Content.Art.Models;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// Field overlays and the feed and product areas. Overlay grounds are sliced sprites lying flat whose size
/// the field copies from its own ground; their "Content" holds the icon and label, flat and readable by
/// the default camera.
/// </summary>
internal static class OverlayArt
{
    private static readonly Color LabelInk = Color.White;
    private static readonly Color LabelOutline = new(0.16f, 0.1f, 0.06f, 0.9f);
    private static readonly Color Ink = Color.FromHex("#4A2E1A");

    /// <summary>The price tag's size: fits the narrowest field (4 units) and reads from across the farm.</summary>
    public static readonly Vector2 TagSize = new(2.8f, 1.4f);

    /// <summary>The item icon's size and where its middle sits on the tag, from the tag's middle.</summary>
    public const float TagIconSize = 0.84f;
    public const float TagIconX = -0.8f;

    /// <summary>The price's room on the tag: from just right of the icon to just inside the tag's right end.</summary>
    public const float TagPriceLeft = (TagIconX + (TagIconSize / 2f)) + 0.08f;
    public const float TagPriceRight = 1.2f;
    public const float TagPriceFontSize = 0.46f;

    /// <summary>
    /// "Ground", and "Content" with a price tag, the item "Icon" slot at its left and the "Price" label in the room
    /// to the icon's right; the label never draws wider than that room, so no price leaves the tag or runs under
    /// the icon.
    /// </summary>
    public static ModelDefinition Buyable(ArtLibrary library)
    {
        var root = new ModelPart("BuyableOverlay");
        root.Add(Flat(new ModelPart(PartNames.Ground) { Sprite = new SpriteVisual(library.Sprites.BuyableGround, new Vector2(3f, 3f), -1, SpriteDrawMode.Sliced) }));
        var content = root.Add(new ModelPart(PartNames.Content)).At(0, 0.04f, 0);
        content.Add(Flat(new ModelPart("Tag") { Sprite = new SpriteVisual(library.Sprites.PriceTag, TagSize, 1) }));
        content.Add(Flat(new ModelPart(PartNames.Icon) { Sprite = new SpriteVisual(null, new Vector2(TagIconSize, TagIconSize), 2) })).At(TagIconX, 0.01f, 0);
        var price = new LabelVisual("<sprite=0>0", TagPriceFontSize) { Color = Ink, OutlineColor = Color.Clear, SortingOrder = 3, MaxWidth = TagPriceRight - TagPriceLeft };
        content.Add(Flat(new ModelPart(PartNames.Price) { Label = price })).At((TagPriceLeft + TagPriceRight) / 2f, 0.02f, 0);
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>"Ground", and "Content" with a "Padlock", the item "Icon" slot and the "RequiredLevel" label.</summary>
    public static ModelDefinition Locked(ArtLibrary library)
    {
        var root = new ModelPart("LockedOverlay");
        root.Add(Flat(new ModelPart(PartNames.Ground) { Sprite = new SpriteVisual(library.Sprites.LockedGround, new Vector2(3f, 3f), -1, SpriteDrawMode.Sliced) }));
        var content = root.Add(new ModelPart(PartNames.Content)).At(0, 0.04f, 0);
        content.Add(Flat(new ModelPart(PartNames.Padlock) { Sprite = new SpriteVisual(library.PadlockIcon, new Vector2(0.8f, 0.8f), 2) })).At(-0.45f, 0, 0.2f);
        content.Add(Flat(new ModelPart(PartNames.Icon) { Sprite = new SpriteVisual(null, new Vector2(0.7f, 0.7f), 2) { Color = new Color(0.75f, 0.75f, 0.75f, 0.9f) } })).At(0.45f, 0, 0.2f);
        content.Add(Flat(new ModelPart(PartNames.RequiredLevel) { Label = new LabelVisual("Level 0", 0.34f) { Color = LabelInk, OutlineColor = LabelOutline, SortingOrder = 3 } })).At(0, 0.01f, -0.45f);
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>The width of the fill bar; the gauge's text keeps within it.</summary>
    public const float GaugeWidth = 1.2f;

    /// <summary>
    /// A feed or product area: "Area", a flat unit quad of the pen mat scaled to the area (1.6 square), marked on
    /// the ground like the market's mat; an "InfoPanel" with "InputIcon", an arrow, "OutputIcon" and the
    /// "InputAmount" it takes, printed large on the input icon's corner; and a "CapacityPanel" with the "Gauge"
    /// text ("count/capacity") over the fill bar ("FillBack" and "Fill", 1.2 wide, growing from its left end).
    /// The panels stand behind the area leaning back towards the default camera.
    /// </summary>
    public static ModelDefinition InputOutputArea(ArtLibrary library, string name)
    {
        var s = library.Sprites;
        var root = new ModelPart(name);
        root.Add(Flat(new ModelPart(PartNames.Area) { Sprite = new SpriteVisual(s.PenMat, Vector2.One, -1) })).At(0, 0.01f, 0).Scaled(1.6f, 1.6f, 1f);

        // Large enough to read from the path in front of the pens: the recipe is what tells a player what to bring.
        var info = root.Add(new ModelPart(PartNames.InfoPanel)).At(0, 1.5f, 0.95f).Turned(40f, 0, 0);
        info.Add(new ModelPart("Back") { Sprite = new SpriteVisual(s.Panel, new Vector2(1.9f, 0.8f), 3, SpriteDrawMode.Sliced) });
        info.Add(new ModelPart(PartNames.InputIcon) { Sprite = new SpriteVisual(null, new Vector2(0.6f, 0.6f), 4) }).At(-0.6f, 0.03f, -0.01f);
        info.Add(new ModelPart("Arrow") { Sprite = new SpriteVisual(s.Arrow, new Vector2(0.32f, 0.32f), 4) }).At(0.05f, 0.03f, -0.01f).Turned(0, 0, -90f);
        info.Add(new ModelPart(PartNames.OutputIcon) { Sprite = new SpriteVisual(null, new Vector2(0.6f, 0.6f), 4) }).At(0.62f, 0.03f, -0.01f);
        // How many go in for one out: the market's dark ink on the cream panel, large on the input icon's corner;
        // white with an outline at this size blurred to a grey speck.
        var amount = new LabelVisual("0", 0.34f) { Color = Ink, OutlineColor = Color.Clear, SortingOrder = 5, MaxWidth = 0.5f };
        info.Add(new ModelPart(PartNames.InputAmount) { Label = amount }).At(-0.28f, -0.17f, -0.02f);

        // Low and toward the viewer, so under the game camera's tilt the bar and its counts show below the recipe, not on it.
        // The gauge sits on a cream panel of its own, so its dark text reads over grass, mat or products alike.
        var capacity = root.Add(new ModelPart(PartNames.CapacityPanel)).At(0, 0.45f, 0.8f).Turned(40f, 0, 0);
        capacity.Add(new ModelPart("Back") { Sprite = new SpriteVisual(s.Panel, new Vector2(GaugeWidth + 0.24f, 0.62f), 2, SpriteDrawMode.Sliced) }).At(0, 0.02f, 0.005f);
        capacity.Add(new ModelPart(PartNames.FillBack) { Sprite = new SpriteVisual(s.FillBarBack, new Vector2(GaugeWidth, 0.2f), 3, SpriteDrawMode.Sliced) }).At(0, -0.13f, 0);
        capacity.Add(new ModelPart(PartNames.Fill) { Sprite = new SpriteVisual(s.FillBar, new Vector2(GaugeWidth, 0.2f), 4, SpriteDrawMode.Sliced) }).At(0, -0.13f, -0.005f);
        var gauge = new LabelVisual("0/0", 0.26f) { Color = Ink, OutlineColor = Color.Clear, SortingOrder = 5, MaxWidth = GaugeWidth };
        capacity.Add(new ModelPart(PartNames.Gauge) { Label = gauge }).At(0, 0.11f, -0.01f);
        return new ModelDefinition(root.Name, root);
    }

    private static ModelPart Flat(ModelPart part)
    {
        part.Rotation = BuildingArt.Flat;
        return part;
    }
}
