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

    /// <summary>"Ground", and "Content" with a price tag, the item "Icon" slot and the "Price" label.</summary>
    public static ModelDefinition Buyable(ArtLibrary library)
    {
        var root = new ModelPart("BuyableOverlay");
        root.Add(Flat(new ModelPart(PartNames.Ground) { Sprite = new SpriteVisual(library.Sprites.BuyableGround, new Vector2(3f, 3f), -1, SpriteDrawMode.Sliced) }));
        var content = root.Add(new ModelPart(PartNames.Content)).At(0, 0.04f, 0);
        content.Add(Flat(new ModelPart("Tag") { Sprite = new SpriteVisual(library.Sprites.PriceTag, new Vector2(2f, 1f), 1) }));
        content.Add(Flat(new ModelPart(PartNames.Icon) { Sprite = new SpriteVisual(null, new Vector2(0.72f, 0.72f), 2) })).At(-0.42f, 0.01f, 0);
        content.Add(Flat(new ModelPart(PartNames.Price) { Label = new LabelVisual("<sprite=0>0", 0.34f) { Color = Color.FromHex("#4A2E1A"), OutlineColor = Color.Clear, SortingOrder = 3 } })).At(0.42f, 0.02f, 0);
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

    /// <summary>
    /// A feed or product area: "Area", a flat unit quad scaled to the area (1.6 square); an "InfoPanel"
    /// with "InputIcon", an arrow, "OutputIcon" and "InputAmount"; and a "CapacityPanel" with "Count",
    /// "Capacity" and the fill bar ("FillBack" and "Fill", 1.2 wide, growing from its left end). The panels
    /// stand behind the area leaning back towards the default camera.
    /// </summary>
    public static ModelDefinition InputOutputArea(ArtLibrary library, string name)
    {
        var s = library.Sprites;
        var root = new ModelPart(name);
        root.Add(Flat(new ModelPart(PartNames.Area) { Sprite = new SpriteVisual(s.AreaMarking, Vector2.One, -1) })).At(0, 0.01f, 0).Scaled(1.6f, 1.6f, 1f);

        var info = root.Add(new ModelPart(PartNames.InfoPanel)).At(0, 1.35f, 0.95f).Turned(40f, 0, 0);
        info.Add(new ModelPart("Back") { Sprite = new SpriteVisual(s.Panel, new Vector2(1.5f, 0.62f), 3, SpriteDrawMode.Sliced) });
        info.Add(new ModelPart(PartNames.InputIcon) { Sprite = new SpriteVisual(null, new Vector2(0.46f, 0.46f), 4) }).At(-0.48f, 0.02f, -0.01f);
        info.Add(new ModelPart("Arrow") { Sprite = new SpriteVisual(s.Arrow, new Vector2(0.26f, 0.26f), 4) }).At(0.04f, 0.02f, -0.01f).Turned(0, 0, -90f);
        info.Add(new ModelPart(PartNames.OutputIcon) { Sprite = new SpriteVisual(null, new Vector2(0.46f, 0.46f), 4) }).At(0.5f, 0.02f, -0.01f);
        info.Add(new ModelPart(PartNames.InputAmount) { Label = new LabelVisual("0", 0.2f) { Color = LabelInk, OutlineColor = LabelOutline, SortingOrder = 5 } }).At(-0.26f, -0.16f, -0.02f);

        // Low and toward the viewer, so under the game camera's tilt the bar and its counts show below the recipe, not on it.
        var capacity = root.Add(new ModelPart(PartNames.CapacityPanel)).At(0, 0.45f, 0.8f).Turned(40f, 0, 0);
        capacity.Add(new ModelPart(PartNames.FillBack) { Sprite = new SpriteVisual(s.FillBarBack, new Vector2(1.2f, 0.24f), 3, SpriteDrawMode.Sliced) });
        capacity.Add(new ModelPart(PartNames.Fill) { Sprite = new SpriteVisual(s.FillBar, new Vector2(1.2f, 0.24f), 4, SpriteDrawMode.Sliced) }).At(0, 0, -0.005f);
        capacity.Add(new ModelPart(PartNames.Count) { Label = new LabelVisual("0", 0.2f) { Color = LabelInk, OutlineColor = LabelOutline, SortingOrder = 5 } }).At(-0.4f, 0.24f, -0.01f);
        capacity.Add(new ModelPart(PartNames.Capacity) { Label = new LabelVisual("0", 0.2f) { Color = LabelInk, OutlineColor = LabelOutline, SortingOrder = 5 } }).At(0.4f, 0.24f, -0.01f);
        return new ModelDefinition(root.Name, root);
    }

    private static ModelPart Flat(ModelPart part)
    {
        part.Rotation = BuildingArt.Flat;
        return part;
    }
}
