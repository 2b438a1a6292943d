/*
 * Builds a static display from an ArtLibrary using two running cursors: z, which Row advances from
 * one row to the next, and x, which Place advances from one piece to the next. Each row's final x
 * feeds into widest, and the finished widest and z size the grass laid beneath it all at the end.
 * Along the way Build hands the walker, its tools and the animals to the GalleryDirector on the
 * root. The remaining helpers assemble single exhibits, such as the fence ring and the barn's
 * price tiles, before or after Place positions them.
 */
using System.Numerics;

using Furrow.Content.Art.Models;
using Furrow.Content.Art.Pieces;
using Furrow.Content.Art.Poses;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art;

/// <summary>
/// Lays every piece of the art library out on a grass field in labelled rows, for looking at the art in
/// the window: farmers in every look (one walking round with each tool in turn), tools, plants, items,
/// animals posing, the barn and its market, fences, blockers, grounds and overlays, icons and interface
/// sprites. Rows run along +x and follow one another along +z, away from the default camera.
/// </summary>
public static class ArtGallery
{
    /// <summary>
    /// The usual depth passed to Row. The plants' row adds 0.5 and the barn's row adds 7 because
    /// their pieces need more room.
    /// </summary>
    public const float RowSpacing = 4f;
    /// <summary>
    /// Lifts label text just off y = 0, where the grass and the other flat sprites lie.
    /// </summary>
    private const float LabelHeight = 0.05f;

    /// <summary>Builds the gallery as a detached hierarchy; add it to a scene to bring the poses to life.</summary>
    public static GameObject Build(ArtLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var root = new GameObject("ArtGallery");
        var director = root.AddComponent<GalleryDirector>();
        var z = 0f;
        var widest = 0f;

        var farmers = Row(root, "Farmers", ref z, RowSpacing);
        var x = 0f;
        foreach (var look in ArtLibrary.Looks)
        {
            var farmer = Place(farmers, library.Build(library.Farmer(look)), look.Name, ref x, 1.4f);
            farmer.AddComponent<CharacterPoseDriver>();
        }

        // The walker bypasses Place, so x stays at the end of the standing farmers and serves
        // below to put the walk's centre 1.6 units past them.
        var walker = library.Build(library.Farmer(CharacterLook.Classic));
        walker.Name = "Walking Farmer";
        walker.Transform.SetParent(farmers.Transform, false);
        var mount = ModelBuilder.RequirePart(walker, PartNames.ToolMount);
        foreach (var tool in Enum.GetValues<ArtTool>())
        {
            var held = library.Build(library.Tool(tool));
            held.Transform.SetParent(mount, false);
            // Every tool hangs on the same mount, so all start inactive; otherwise they would show
            // on top of one another. The list keeps the enum's order.
            held.SetActive(false);
            director.Tools.Add(held);
        }

        director.Walker = walker.AddComponent<CharacterPoseDriver>();
        director.WalkCentre = new Vector3(x + 1.6f, 0, 0);
        Label(farmers.Transform, "Farmer with each tool", new Vector3(x + 1.6f, LabelHeight, -1.9f));

        var tools = Row(root, "Tools", ref z, RowSpacing);
        // Row has already started the next row, but x still holds the width of the previous one.
        // It must be folded into widest before the reset, or the grass could come out too narrow.
        // Each later row repeats this pair of steps.
        widest = MathF.Max(widest, x);
        x = 0f;
        foreach (var tool in Enum.GetValues<ArtTool>())
        {
            Place(tools, library.Build(library.Tool(tool)), tool.ToString(), ref x, 1.6f);
        }

        var plants = Row(root, "Plants", ref z, RowSpacing + 0.5f);
        widest = MathF.Max(widest, x);
        x = 0f;
        // Animal products have to be filtered out here because library.Plant throws for them. Egg,
        // milk and truffle drop out, leaving nine plants; trees get a cell twice as wide as the
        // others.
        foreach (var kind in Enum.GetValues<ArtItemKind>().Where(k => ArtLibrary.PlantKindOf(k) != PlantKind.None))
        {
            Place(plants, library.Build(library.Plant(kind)), library.Plant(kind).Name, ref x, ArtLibrary.PlantKindOf(kind) == PlantKind.Tree ? 2.2f : 1.1f);
        }

        var items = Row(root, "Items", ref z, RowSpacing);
        widest = MathF.Max(widest, x);
        x = 0f;
        foreach (var kind in Enum.GetValues<ArtItemKind>())
        {
            Place(items, library.Build(library.ItemModel(kind)), kind.ToString(), ref x, 0.9f);
        }

        var animals = Row(root, "Animals", ref z, RowSpacing);
        widest = MathF.Max(widest, x);
        x = 0f;
        var offset = 0f;
        foreach (var animal in Enum.GetValues<ArtAnimal>())
        {
            var built = Place(animals, library.Build(library.Animal(animal)), animal.ToString(), ref x, 2f);
            var driver = built.AddComponent<AnimalPoseDriver>();
            driver.Animal = animal;
            // The sum is assigned back to offset, so the three animals get 0.7, 1.4 and 2.1 and
            // don't share one time offset.
            driver.TimeOffset = offset += 0.7f;
            director.Animals.Add(driver);
        }

        var market = Row(root, "Barn and market", ref z, RowSpacing + 7f);
        widest = MathF.Max(widest, x);
        x = 0f;
        var barn = Place(market, library.Build(library.Barn), "Barn", ref x, 6f);
        // Moves the barn back into the extra depth given to this row. This has to follow Place,
        // which overwrites the local position; the barn's label is its child and moves with it.
        barn.Transform.LocalPosition += new Vector3(0, 0, 4.6f);
        LayOutTiles(library, ModelBuilder.RequirePart(barn, PartNames.ItemsContainer));
        Place(market, library.Build(library.PriceTile), "PriceTile", ref x, 1.4f);
        Place(market, library.Build(library.Coin), "Coin", ref x, 1.2f).Transform.LocalPosition += new Vector3(0, 0.3f, 0);

        var scenery = Row(root, "Fences and blockers", ref z, RowSpacing);
        widest = MathF.Max(widest, x);
        x = 0f;
        Place(scenery, library.Build(library.FenceCorner), "FenceCorner", ref x, 1.6f);
        Place(scenery, library.Build(library.FenceSide), "FenceSide", ref x, 1.6f);
        Place(scenery, FencedSquare(library), "Fence ring", ref x, 4f);
        foreach (var blocker in Enum.GetValues<ArtBlocker>())
        {
            Place(scenery, library.Build(library.Blocker(blocker)), blocker.ToString(), ref x, 2.6f);
        }

        var grounds = Row(root, "Grounds and overlays", ref z, RowSpacing);
        widest = MathF.Max(widest, x);
        x = 0f;
        Place(grounds, FlatSprite("Tilled Ground", library.Sprites.TilledGround, new Vector2(3f, 3f), SpriteDrawMode.Sliced), "Tilled Ground", ref x, 3.6f);
        // Build returns a new hierarchy on each call, so filling in the icons changes this copy
        // and not the cached model definition.
        Place(grounds, WithIcon(library.Build(library.BuyableOverlay), library.ItemIcon(ArtItemKind.Wheat)), "BuyableOverlay", ref x, 3.6f);
        Place(grounds, WithIcon(library.Build(library.LockedOverlay), library.ItemIcon(ArtItemKind.Apple)), "LockedOverlay", ref x, 3.6f);
        Place(grounds, WithIcon(library.Build(library.FeedArea), library.ItemIcon(ArtItemKind.Wheat), library.ItemIcon(ArtItemKind.Egg)), "FeedArea", ref x, 2.4f);
        Place(grounds, WithIcon(library.Build(library.ProductArea), library.ItemIcon(ArtItemKind.Egg), library.ItemIcon(ArtItemKind.Egg)), "ProductArea", ref x, 2.4f);
        Place(grounds, FlatSprite("Sell Pad", library.Sprites.SellPad, new Vector2(3f, 2f), SpriteDrawMode.Sliced), "Sell Pad", ref x, 3.6f);

        var icons = Row(root, "Icons", ref z, RowSpacing);
        widest = MathF.Max(widest, x);
        x = 0f;
        foreach (var kind in Enum.GetValues<ArtItemKind>())
        {
            Place(icons, FlatSprite(kind + " icon", library.ItemIcon(kind), new Vector2(0.8f, 0.8f), SpriteDrawMode.Simple), kind + " icon", ref x, 1f);
        }

        foreach (var (name, sprite) in new[] { ("Coin icon", library.CoinIcon), ("Padlock icon", library.PadlockIcon), ("Barn icon", library.BarnIcon), ("Check icon", library.CheckIcon) })
        {
            Place(icons, FlatSprite(name, sprite, new Vector2(0.8f, 0.8f), SpriteDrawMode.Simple), name, ref x, 1f);
        }

        var ui = Row(root, "Interface", ref z, RowSpacing);
        widest = MathF.Max(widest, x);
        x = 0f;
        foreach (var sprite in new[] { library.Sprites.Panel, library.Sprites.Button, library.Sprites.Arrow, library.Sprites.JoystickRing, library.Sprites.JoystickKnob, library.Sprites.FillBarBack, library.Sprites.FillBar, library.Sprites.PriceTag, library.Sprites.AreaMarking, library.Sprites.GrassGround })
        {
            // Sliced sprites are stretched to a width of 1.4, with a height of 0.3 if the texture
            // is under 64 pixels tall and 0.9 otherwise. The others keep their proportions, with
            // the longer side scaled to 1.1: a sprite twice as wide as it is high becomes 1.1 by
            // 0.55.
            var size = sprite.IsSliced ? new Vector2(1.4f, sprite.Texture.Height < 64 ? 0.3f : 0.9f) : new Vector2(sprite.Size.X / MathF.Max(sprite.Size.X, sprite.Size.Y), sprite.Size.Y / MathF.Max(sprite.Size.X, sprite.Size.Y)) * 1.1f;
            Place(ui, FlatSprite(sprite.Name, sprite, size, sprite.IsSliced ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple), sprite.Name, ref x, 1.7f);
        }

        widest = MathF.Max(widest, x);
        // Needs the final widest and z, so it comes after the last row. With the centre set below,
        // the grass runs from x = -5 to widest + 3, which takes in the row titles at x = -2.2. The
        // row depths add up to z = 47.5, so it runs from z = -4.5 to 47.
        var grass = FlatSprite("Grass", library.Sprites.GrassGround, new Vector2(widest + 8f, z + 4f), SpriteDrawMode.Simple);
        // Sorts the grass beneath the market mat at -1 and the labels at 10, since it lies at the
        // same height as the other flat sprites.
        grass.GetComponent<SpriteRenderer>()!.SortingOrder = -10;
        grass.Transform.LocalPosition = new Vector3((widest / 2f) - 1f, 0f, (z / 2f) - 2.5f);
        grass.Transform.SetParent(root.Transform, false);
        return root;
    }

    /// <summary>
    /// Puts the row at the current z and only then advances it, so depth is the space from this row
    /// to the next one. The barn's row, for example, starts at 20.5 with a depth of 11, and the
    /// fences follow at 31.5.
    /// </summary>
    private static GameObject Row(GameObject root, string title, ref float z, float depth)
    {
        var row = new GameObject(title);
        row.Transform.SetParent(root.Transform, false);
        row.Transform.LocalPosition = new Vector3(0, 0, z);
        z += depth;
        Label(row.Transform, title, new Vector3(-2.2f, LabelHeight, 0), 0.45f);
        return row;
    }

    /// <summary>
    /// Treats x as the left edge of a cell, centres the piece in it and leaves x at the edge of the
    /// next cell. Cells 1.4 wide starting from 0 put their pieces at 0.7, 2.1 and 3.5. Only the
    /// position is overwritten, so a rotation set earlier, as in FlatSprite, survives.
    /// </summary>
    private static GameObject Place(GameObject row, GameObject piece, string name, ref float x, float width)
    {
        piece.Transform.SetParent(row.Transform, false);
        piece.Transform.LocalPosition = new Vector3(x + (width / 2f), 0, 0);
        Label(piece.Transform, name, new Vector3(0, LabelHeight, -1.1f));
        x += width;
        return piece;
    }

    private static void Label(Transform parent, string text, Vector3 at, float size = 0.28f)
    {
        var node = new GameObject("Label");
        node.Transform.SetParent(parent, false);
        node.Transform.LocalPosition = at;
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.FaceCamera = true;
        label.SortingOrder = 10;
    }

    private static GameObject FlatSprite(string name, Sprite sprite, Vector2 size, SpriteDrawMode mode)
    {
        var node = new GameObject(name);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.DrawMode = mode;
        node.Transform.LocalRotation = BuildingArt.Flat;
        return node;
    }

    /// <summary>
    /// Tries all three icon names and skips those the overlay lacks, so one method serves both the
    /// overlays with a single icon and the areas with input and output icons. Without an output
    /// sprite, the output slot shows the input's icon.
    /// </summary>
    private static GameObject WithIcon(GameObject overlay, Sprite icon, Sprite? output = null)
    {
        foreach (var (part, sprite) in new[] { (PartNames.Icon, icon), (PartNames.InputIcon, icon), (PartNames.OutputIcon, output ?? icon) })
        {
            if (ModelBuilder.FindPart(overlay, part)?.GameObject.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Sprite = sprite;
            }
        }

        return overlay;
    }

    /// <summary>Price tiles for a few items on the barn's mat, in the sell area's grid (rows along x, columns along z).</summary>
    private static void LayOutTiles(ArtLibrary library, Transform container)
    {
        var kinds = Enum.GetValues<ArtItemKind>();
        const int columns = 5;
        // Integer division rounded up: 12 kinds in 5 columns give 3 rows, the last holding two
        // tiles.
        var rows = (kinds.Length + columns - 1) / columns;
        for (var i = 0; i < kinds.Length; i++)
        {
            var tile = library.Build(library.PriceTile);
            tile.Transform.SetParent(container, false);
            var c = Math.Min(columns, kinds.Length);
            // The quotient picks the row and the remainder the column, and subtracting half the
            // span centres the grid on the container. With 12 kinds, tile 7 is in row 1, column 2
            // and lands at the origin, while tile 0 lands at x = -0.95, z = -1.9. A partly filled
            // last row isn't centred on its own.
            tile.Transform.LocalPosition = new Vector3(0.95f * ((i / c) - ((rows - 1) / 2f)), 0, 0.95f * ((i % c) - ((c - 1) / 2f)));
            ModelBuilder.RequirePart(tile, PartNames.Icon).GameObject.GetComponent<SpriteRenderer>()!.Sprite = library.ItemIcon(kinds[i]);
            // Sample prices rise in fives, from 5 for the first tile to 60 for the twelfth. The
            // leading tag puts inline sprite 0, the coin, before the number.
            ModelBuilder.RequirePart(tile, PartNames.Price).GameObject.GetComponent<TextLabel>()!.Text = "<sprite=0>" + ((i + 1) * 5).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A 3 by 2 fence ring laid out the way the fence layout does it: corners turned by quarter turns, sides in one-unit slots.</summary>
    private static GameObject FencedSquare(ArtLibrary library)
    {
        var ring = new GameObject("Fence ring");
        const float w = 3f;
        const float h = 2.6f;
        // The order matters, because corner k is turned by k quarter turns. Unturned, the rails
        // point along +x and +z, which suits the first corner; one turn points them along +x and
        // -z, as the second needs. The AddSides calls below rely on the same indices.
        Vector3[] corners = [new(-w / 2, 0, -h / 2), new(-w / 2, 0, h / 2), new(w / 2, 0, h / 2), new(w / 2, 0, -h / 2)];
        for (var k = 0; k < 4; k++)
        {
            var corner = library.Build(library.FenceCorner);
            corner.Transform.SetParent(ring.Transform, false);
            corner.Transform.SetLocalPositionAndRotation(corners[k], Rotations.FromEuler(0, k * 90f, 0));
        }

        AddSides(library, ring, corners[1], corners[2], Quaternion.Identity);
        AddSides(library, ring, corners[0], corners[3], Quaternion.Identity);
        AddSides(library, ring, corners[0], corners[1], Rotations.FromEuler(0, 90f, 0));
        AddSides(library, ring, corners[3], corners[2], Rotations.FromEuler(0, 90f, 0));
        return ring;
    }

    /// <summary>
    /// Fills the gap between two corner posts with evenly spaced side pieces. The caller must pass
    /// a rotation that turns the piece's x axis onto the line between the points, since it isn't
    /// derived from them.
    /// </summary>
    private static void AddSides(ArtLibrary library, GameObject ring, Vector3 from, Vector3 to, Quaternion rotation)
    {
        var length = Vector3.Distance(from, to);
        // Each corner's rail already covers 0.9 units, so two are taken off the length. The ring's
        // 3-unit sides leave 1.2 and its 2.6-unit sides leave 0.8; both round to one piece.
        var span = length - 1.8f;
        var count = (int)MathF.Round(span, MidpointRounding.ToEven);
        // A short gap gets no side piece. Returning here also avoids dividing by zero below, and
        // normalising a zero vector if both points coincide.
        if (count <= 0)
        {
            return;
        }

        var slot = span / count;
        var direction = Vector3.Normalize(to - from);
        for (var i = 0; i < count; i++)
        {
            var side = library.Build(library.FenceSide);
            side.Transform.SetParent(ring.Transform, false);
            // Starts past the first corner's rail and centres each piece in its slot: with one
            // slot of 1.2, the centre is 0.9 + 0.6 = 1.5 along, the middle of a 3-unit side.
            side.Transform.SetLocalPositionAndRotation(from + (direction * (0.9f + (slot * (i + 0.5f)))), rotation);
            // The one-unit piece is scaled to fill its slot exactly. The scale is uniform, so
            // height and thickness change along with the length.
            side.Transform.LocalScale = new Vector3(slot);
        }
    }
}
