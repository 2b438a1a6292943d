using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>
/// What a farmer carries, shown as a small pile on its back so a player reads it without the HUD: one row
/// per kind in the inventory's order (bottom row first), a few pieces a row, capped in all. The pieces are a
/// pool made once with the farmer (<see cref="BuildPool"/>); a change of the inventory only moves, re-dresses
/// and switches pieces on and off. Each piece draws its kind's flying-item mesh and material, so pieces of one
/// kind share them and go out as one instanced draw. Purely visual: no collider, no random, no timing.
/// </summary>
public sealed class CarriedItemStack : Component
{
    /// <summary>Pieces shown for one kind at most, however many units are carried.</summary>
    public const int DefaultPiecesPerKind = 3;

    /// <summary>Pieces shown over all kinds at most; with three a kind, four kinds show.</summary>
    public const int DefaultMaxPieces = 12;

    /// <summary>Whose inventory is shown; found on the same object when not set.</summary>
    public ControllerBase? controller;

    /// <summary>Where the pile sits: the farmer's back, moving with the body. Pieces are its children.</summary>
    public Transform anchor = null!;

    public int piecesPerKind = DefaultPiecesPerKind;
    public int maxPieces = DefaultMaxPieces;

    /// <summary>Size of a piece against the flying item: the items are about 0.3-0.45 units, too big for a back.</summary>
    public float pieceScale = 0.6f;

    /// <summary>Distance between pieces side by side in a row.</summary>
    public float pieceSpacing = 0.15f;

    /// <summary>Height of one row; a row rests on the one below.</summary>
    public float rowHeight = 0.2f;

    /// <summary>How far each row leans back from the one below, so upper rows clear the head.</summary>
    public float rowSetBack = 0.04f;

    private readonly Dictionary<HarvestItemData, PieceLook> _looks = new(ReferenceEqualityComparer.Instance);
    private MeshRenderer[] _pieces = [];
    private HarvestItemData?[] _pieceKinds = [];
    private ControllerInventory? _inventory;
    private bool _isDirty = true;

    /// <summary>The pooled pieces, shown or not, in pool order.</summary>
    public IReadOnlyList<MeshRenderer> Pieces => _pieces;

    /// <summary>Pieces on show now.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Pieces of <paramref name="kind"/> on show now.</summary>
    public int ShownCountOf(HarvestItemData kind)
    {
        var count = 0;
        for (var i = 0; i < ShownCount; i++)
        {
            if (ReferenceEquals(_pieceKinds[i], kind))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Makes the pool under <see cref="anchor"/>, all hidden; once, while the farmer is built, so play never
    /// makes an object for the pile. A second call changes nothing.
    /// </summary>
    public void BuildPool()
    {
        if (_pieces.Length > 0)
        {
            return;
        }

        var count = Math.Max(0, maxPieces);
        _pieces = new MeshRenderer[count];
        _pieceKinds = new HarvestItemData?[count];
        for (var i = 0; i < count; i++)
        {
            var piece = new GameObject("CarriedPiece");
            piece.Transform.SetParent(anchor, false);
            var renderer = piece.AddComponent<MeshRenderer>();
            // The farmer's own blob shadow covers the pile.
            renderer.CastShadows = false;
            piece.SetActive(false);
            _pieces[i] = renderer;
        }
    }

    protected override void Awake() => controller ??= GetComponent<ControllerBase>();

    protected override void LateUpdate()
    {
        // The farmer makes its inventory when it is set up, and a new one on a fresh set-up: follow it.
        var inventory = controller?.Inventory;
        if (!ReferenceEquals(inventory, _inventory))
        {
            Bind(inventory);
        }

        if (_isDirty)
        {
            _isDirty = false;
            Layout();
        }
    }

    protected override void OnDestroy() => Bind(null);

    private void Bind(ControllerInventory? inventory)
    {
        if (_inventory is not null)
        {
            _inventory.OnInventoryItemCreated -= Inventory_OnLineChanged;
            _inventory.OnInventoryItemUpdated -= Inventory_OnLineChanged;
            _inventory.OnInventoryItemDeleted -= Inventory_OnLineChanged;
        }

        _inventory = inventory;
        if (inventory is not null)
        {
            inventory.OnInventoryItemCreated += Inventory_OnLineChanged;
            inventory.OnInventoryItemUpdated += Inventory_OnLineChanged;
            inventory.OnInventoryItemDeleted += Inventory_OnLineChanged;
        }

        // A restored save fills the inventory without events: lay out what it holds now.
        _isDirty = true;
    }

    // Several changes in one frame (a harvest burst, a sale batch) make one layout at the end of it.
    private void Inventory_OnLineChanged(InventoryItem line) => _isDirty = true;

    private void Layout()
    {
        var shown = 0;
        if (_inventory is not null)
        {
            var lines = _inventory.ItemsList;
            for (var row = 0; row < lines.Count && shown < _pieces.Length; row++)
            {
                var line = lines[row];
                var inRow = Math.Min(Math.Min(line.count, piecesPerKind), _pieces.Length - shown);
                if (inRow <= 0)
                {
                    continue;
                }

                var look = LookOf(line.harvestItemData);
                for (var column = 0; column < inRow; column++)
                {
                    Place(shown++, line.harvestItemData, look, row, column, inRow);
                }
            }
        }

        for (var i = shown; i < _pieces.Length; i++)
        {
            _pieces[i].GameObject.SetActive(false);
        }

        ShownCount = shown;
    }

    private void Place(int index, HarvestItemData kind, PieceLook look, int row, int column, int inRow)
    {
        var renderer = _pieces[index];
        if (!ReferenceEquals(_pieceKinds[index], kind))
        {
            _pieceKinds[index] = kind;
            renderer.Mesh = look.Mesh;
            renderer.SharedMaterials = look.Materials;
        }

        // A row is centred across the back; odd rows turn a little so the pile does not look machined.
        var x = (column - ((inRow - 1) / 2f)) * pieceSpacing;
        var cell = new Vector3(x, row * rowHeight, -row * rowSetBack);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (row % 2 == 0 ? 0.35f : -0.35f) + (column * 0.5f));
        var transform = renderer.Transform;
        transform.SetLocalPositionAndRotation(cell + Vector3.Transform(look.Offset * pieceScale, turn), turn * look.Rotation);
        transform.LocalScale = look.Scale * pieceScale;
        renderer.GameObject.SetActive(true);
    }

    // The kind's flying-item template read once: the first mesh it draws, where that sits in the item.
    private PieceLook LookOf(HarvestItemData kind)
    {
        if (_looks.TryGetValue(kind, out var look))
        {
            return look;
        }

        // A kind without a template or a mesh (a test's bare record) keeps its place in the pile but draws nothing.
        look = PieceLook.None;
        if (kind.Prefab is { } prefab && prefab.Asset is var asset && asset.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } source)
        {
            var relative = source.Transform.LocalToWorldMatrix * asset.Transform.WorldToLocalMatrix;
            Matrix4x4.Decompose(relative, out var scale, out var rotation, out var offset);
            look = new PieceLook(source.Mesh, source.SharedMaterials, offset, rotation, scale);
        }

        _looks.Add(kind, look);
        return look;
    }

    private sealed record PieceLook(Mesh? Mesh, Material?[] Materials, Vector3 Offset, Quaternion Rotation, Vector3 Scale)
    {
        public static readonly PieceLook None = new(null, [], Vector3.Zero, Quaternion.Identity, Vector3.One);
    }
}
