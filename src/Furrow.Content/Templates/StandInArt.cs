/*
 * Makes farm art out of single-coloured boxes and flat sprites. Each model method creates a new
 * root object and hangs named children on it through Part, which fits a mesh from Box or leaves an
 * empty marker. Box and SolidSprite keep what they make in dictionaries that share one lock, so
 * repeated requests return the same object. Both look up by key alone: size, colour and slicing
 * count only on the first request, so one key must always stand for one look.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Templates;

/// <summary>
/// Plain coloured boxes in the shape the builders expect, for tests that need no real art. Meshes, sprites
/// and materials are made once per instance and shared, as the real art does.
/// </summary>
public sealed class StandInArt : IFarmArt
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards both caches; lookup, creation and storing happen under one hold, so two threads
    /// cannot each make an object for the same key.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly Material _lit = new("Stand-in Lit", Color.White);
    private readonly Material _tree = new("Stand-in Tree", Color.White, ShaderKind.Tree);

    /// <summary>
    /// Sets the vector once on the one material that the crown of every tree from this instance
    /// wears.
    /// </summary>
    public StandInArt() => _tree.SetVector("_BendDirection", Vector4.Zero);

    public Sprite CoinIcon => SolidSprite("coin", new Color(1f, 0.8f, 0.1f));

    public Sprite PadlockIcon => SolidSprite("padlock", new Color(0.4f, 0.4f, 0.45f));

    public Sprite ItemIcon(string kind) => SolidSprite("icon/" + kind, ColorOf(kind));

    public GameObject Item(string kind)
    {
        var root = new GameObject(kind);
        // Raised by half its height of 0.3, so the box stands on the root's origin.
        Part(root, "Visual", Box("item/" + kind, new Vector3(0.3f), ColorOf(kind)), new Vector3(0f, 0.15f, 0f));
        return root;
    }

    public GameObject Crop(string kind)
    {
        var root = new GameObject("Crop " + kind);
        Part(root, ArtParts.Stalk, Box("stalk", new Vector3(0.1f, 0.6f, 0.1f), new Color(0.3f, 0.6f, 0.2f)), new Vector3(0f, 0.3f, 0f));
        // The stalk spans heights 0 to 0.6 and the item 0.3 to 0.6, so the item encloses the
        // stalk's upper half. The "item/" key is shared with Item, Root and Tree, which all pass
        // the same size and colour for a kind.
        Part(root, ArtParts.Item, Box("item/" + kind, new Vector3(0.3f), ColorOf(kind)), new Vector3(0f, 0.45f, 0f));
        return root;
    }

    public GameObject Root(string kind)
    {
        var root = new GameObject("Root " + kind);
        // Centred on the origin, the mound rises only to 0.1, while the item reaches 0.25 and so
        // shows above it.
        Part(root, ArtParts.Mound, Box("mound", new Vector3(0.6f, 0.2f, 0.6f), new Color(0.55f, 0.38f, 0.24f)), Vector3.Zero);
        Part(root, ArtParts.Item, Box("item/" + kind, new Vector3(0.3f), ColorOf(kind)), new Vector3(0f, 0.1f, 0f));
        return root;
    }

    public GameObject Tree(string kind)
    {
        var root = new GameObject("Tree " + kind);
        var crown = Part(root, ArtParts.Crown, Box("tree", new Vector3(1.4f, 2.2f, 1.4f), new Color(0.25f, 0.55f, 0.2f)), new Vector3(0f, 1.1f, 0f));
        // Part has just given the crown the plain material; this swaps in the tree one. The
        // renderer exists because a mesh was passed.
        crown.GetComponent<MeshRenderer>()!.SharedMaterial = _tree;
        // Six fruits, as the real trees carry.
        for (var i = 0; i < 6; i++)
        {
            // Steps of 60 degrees round the trunk: fruit 1 sits at x 0.375, z 0.65. The radius of
            // 0.75 exceeds the crown's half-width of 0.7, so fruits stick out of it. Numbers run
            // from 0 without a gap because PlantTemplates.Tree stops counting at the first missing
            // one.
            var angle = i * MathF.Tau / 6f;
            Part(root, ArtParts.FruitPrefix + i, Box("item/" + kind, new Vector3(0.3f), ColorOf(kind)), new Vector3(MathF.Cos(angle) * 0.75f, 1.4f, MathF.Sin(angle) * 0.75f));
        }

        return root;
    }

    public GameObject Barn()
    {
        var root = new GameObject("Barn");
        Part(root, "Body", Box("barn", new Vector3(5f, 4f, 4f), new Color(0.7f, 0.15f, 0.12f)), new Vector3(0f, 2f, 0f));
        // A null mesh leaves a bare transform that marks a place. With a body 4 high and 4 deep, z
        // 2 is the plane of its front face and y 5 lies one unit above its top.
        Part(root, ArtParts.SellCollectPoint, null, new Vector3(0f, 1f, 2f));
        Part(root, ArtParts.RequirementsUIPoint, null, new Vector3(0f, 5f, 0f));
        Part(root, ArtParts.SuccessPoint, null, new Vector3(0f, 4.5f, 2f));
        return root;
    }

    public GameObject? Scenery(string name)
    {
        // Zero size marks a name with no entry here and becomes the null result below, which
        // SceneryTemplates.Piece turns into an exception.
        var (size, color) = name switch
        {
            "tree" => (new Vector3(1.6f, 3f, 1.6f), new Color(0.2f, 0.5f, 0.2f)),
            "pine" => (new Vector3(1.2f, 3.5f, 1.2f), new Color(0.1f, 0.4f, 0.25f)),
            "rock" => (new Vector3(1f, 0.6f, 0.8f), new Color(0.55f, 0.55f, 0.55f)),
            "bush" => (new Vector3(0.9f, 0.7f, 0.9f), new Color(0.3f, 0.6f, 0.25f)),
            "flowers" => (new Vector3(0.6f, 0.2f, 0.6f), new Color(0.9f, 0.5f, 0.7f)),
            _ => (Vector3.Zero, Color.White),
        };
        if (size == Vector3.Zero)
        {
            return null;
        }

        var root = new GameObject(name);
        Part(root, "Visual", Box("scenery/" + name, size, color), new Vector3(0f, size.Y / 2f, 0f));
        return root;
    }

    public GameObject FencePost()
    {
        var root = new GameObject("FencePost");
        Part(root, "Visual", Box("post", new Vector3(0.15f, 0.9f, 0.15f), new Color(0.6f, 0.45f, 0.3f)), new Vector3(0f, 0.45f, 0f));
        return root;
    }

    public GameObject FenceRail()
    {
        var root = new GameObject("FenceRail");
        // Shifted by half its length, the rail starts at the root's origin and runs to z 1 instead
        // of being centred on it.
        Part(root, "Visual", Box("rail", new Vector3(0.08f, 0.12f, 1f), new Color(0.65f, 0.5f, 0.32f)), new Vector3(0f, 0.6f, 0.5f));
        return root;
    }

    /// <summary>
    /// Path, tile and grass are made unsliced; a value without its own case gets grass.
    /// </summary>
    public Sprite Ground(GroundSprite which) => which switch
    {
        GroundSprite.Soil => SolidSprite("soil", new Color(0.5f, 0.35f, 0.2f), sliced: true),
        GroundSprite.ForSale => SolidSprite("for-sale", new Color(0.85f, 0.8f, 0.55f, 0.8f), sliced: true),
        GroundSprite.Locked => SolidSprite("locked", new Color(0.4f, 0.4f, 0.4f, 0.8f), sliced: true),
        GroundSprite.SellArea => SolidSprite("sell-area", new Color(0.9f, 0.85f, 0.7f), sliced: true),
        GroundSprite.Path => SolidSprite("path", new Color(0.75f, 0.65f, 0.45f)),
        GroundSprite.Tile => SolidSprite("tile", new Color(1f, 1f, 1f, 0.9f)),
        _ => SolidSprite("grass", new Color(0.45f, 0.7f, 0.3f)),
    };

    /// <summary>
    /// A kind without a colour, such as "truffle", falls back to dark brown, so unlike scenery an
    /// unknown kind still yields a model.
    /// </summary>
    private static Color ColorOf(string kind) => kind switch
    {
        "wheat" => new Color(0.95f, 0.8f, 0.35f),
        "corn" => new Color(1f, 0.9f, 0.2f),
        "tomato" => new Color(0.9f, 0.15f, 0.1f),
        "carrot" => new Color(1f, 0.5f, 0.1f),
        "beetroot" => new Color(0.55f, 0.05f, 0.25f),
        "potato" => new Color(0.65f, 0.5f, 0.3f),
        "apple" => new Color(0.85f, 0.1f, 0.1f),
        "orange" => new Color(1f, 0.6f, 0f),
        "peach" => new Color(1f, 0.7f, 0.6f),
        "egg" => new Color(1f, 0.97f, 0.9f),
        "milk" => new Color(0.95f, 0.95f, 1f),
        _ => new Color(0.3f, 0.2f, 0.15f),
    };

    /// <summary>
    /// Returns the child so that a caller can change it further, as Tree does with the crown's
    /// material.
    /// </summary>
    private GameObject Part(GameObject parent, string name, Mesh? mesh, Vector3 position)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        if (mesh is not null)
        {
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = _lit;
        }

        return part;
    }

    private Mesh Box(string key, Vector3 size, Color color)
    {
        // Templates are built from any thread that reads them first.
        using var scope = _gate.EnterScope();
        if (_meshes.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        var h = size / 2f;
        // Corners 0 to 3 go round the -Z face and 4 to 7 repeat them at +Z, so corner i + 4 lies
        // straight across from corner i. The index list relies on this order.
        Vector3[] corners =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        // Two triangles per face, in the order -Z, +Z, bottom, top, -X, +X. Each is wound so that
        // the cross product of its edges points outwards: 0, 2, 1 gives -Z. Keep that winding when
        // changing a face.
        int[] indices = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5];
        mesh = new Mesh(key, new MeshData(corners, Enumerable.Repeat(color, 8).ToArray(), indices));
        _meshes[key] = mesh;
        return mesh;
    }

    private Sprite SolidSprite(string key, Color color, bool sliced = false)
    {
        using var scope = _gate.EnterScope();
        if (_sprites.TryGetValue(key, out var sprite))
        {
            return sprite;
        }

        var texture = new Texture(key, 8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        sprite = new Sprite(key, texture, 8f, sliced ? new Vector4(2f) : default);
        // Stored only once painted, and still under the lock, so no other caller can receive a
        // half-filled texture.
        _sprites[key] = sprite;
        return sprite;
    }
}
