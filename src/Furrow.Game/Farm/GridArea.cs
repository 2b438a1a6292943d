using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Farm;

/// <summary>
/// Square cells over a sprite's drawn rectangle, the block centred on the sprite's origin. Cell x runs
/// along the sprite's width (local x), cell z along its height (local y). Creates one object per cell with
/// an optional jitter of position and yaw.
/// </summary>
public sealed class GridArea
{
    public SpriteRenderer spriteRenderer = null!;

    /// <summary>Disable the sprite renderer when the grid is initialised.</summary>
    public bool hideRendererAtInitialize;

    /// <summary>Edge of a cell, in the sprite's local units.</summary>
    public float cellSize = 1f;

    /// <summary>Margin taken off each side before counting cells.</summary>
    public float padding;

    /// <summary>Position jitter as a fraction of the cell size.</summary>
    public float randomPositionFactor;

    /// <summary>Yaw jitter as a fraction of a half turn.</summary>
    public float randomRotationFactor;

    /// <summary>Cells along the sprite's width (X) and height (Z); set by <see cref="Initialize()"/>.</summary>
    public (int X, int Z) CellCount { get; private set; }

    public int TotalCellCount => CellCount.X * CellCount.Z;

    /// <summary>Counts the cells from the authored fields.</summary>
    public void Initialize()
    {
        CellCount = CalculateCellCounts();
        if (hideRendererAtInitialize)
        {
            spriteRenderer.Enabled = false;
        }
    }

    /// <summary>Takes the sprite and the settings of a field kind (padding and hiding keep their values), then counts.</summary>
    public void Initialize(SpriteRenderer spriteRenderer, float cellSize, float randomPositionFactor, float randomRotationFactor)
    {
        this.spriteRenderer = spriteRenderer;
        this.cellSize = cellSize;
        this.randomPositionFactor = randomPositionFactor;
        this.randomRotationFactor = randomRotationFactor;
        Initialize();
    }

    public (int X, int Z) CalculateCellCounts() => CalculateCellCounts(spriteRenderer, cellSize, padding);

    public static (int X, int Z) CalculateCellCounts(SpriteRenderer spriteRenderer, float cellSize, float padding)
    {
        // A padding of more than half the sprite leaves a negative size, and floor keeps it negative: no cells, not minus one.
        var size = PaddedSize(spriteRenderer, padding);
        return (Math.Max(0, (int)MathF.Floor(size.X / cellSize)), Math.Max(0, (int)MathF.Floor(size.Y / cellSize)));
    }

    public Vector3 GetCellLocalCenter(int x, int z) =>
        GetCellLocalCenter(spriteRenderer, cellSize, padding, CellCount.X, CellCount.Z, x, z);

    /// <summary>Centre of cell (x, z) in the sprite's local frame; the leftover margin is split equally.</summary>
    public static Vector3 GetCellLocalCenter(SpriteRenderer spriteRenderer, float cellSize, float padding, int xCount, int zCount, int x, int z)
    {
        var size = PaddedSize(spriteRenderer, padding);
        var localX = ((x + 0.5f) * cellSize) + ((size.X - (xCount * cellSize) - size.X) / 2f);
        var localY = ((z + 0.5f) * cellSize) + ((size.Y - (zCount * cellSize) - size.Y) / 2f);
        return new Vector3(localX, localY, 0f);
    }

    public Vector3 GetCellWorldCenter(int x, int z) =>
        GetCellWorldCenter(spriteRenderer, cellSize, padding, CellCount.X, CellCount.Z, x, z);

    public static Vector3 GetCellWorldCenter(SpriteRenderer spriteRenderer, float cellSize, float padding, int xCount, int zCount, int x, int z) =>
        spriteRenderer.Transform.TransformPoint(GetCellLocalCenter(spriteRenderer, cellSize, padding, xCount, zCount, x, z));

    /// <summary>
    /// Creates the template's object for cell (x, z) under <paramref name="parent"/>, upright and turned only
    /// about the world up axis. Draws, in order, x jitter, z jitter and yaw from the scene's generator.
    /// </summary>
    public T CreateCellElement<T>(Prefab<T> template, Transform parent, int x, int z)
        where T : Component
    {
        var scene = parent.GameObject.Scene ?? throw new InvalidOperationException($"'{parent.GameObject.Name}' is not in a scene");
        var random = scene.Random;
        var center = GetCellWorldCenter(x, z);
        var jitter = 0.5f * cellSize * randomPositionFactor;
        var dx = random.Range(-jitter, jitter);
        var dz = random.Range(-jitter, jitter);
        var angle = random.Range(-180f * randomRotationFactor, 180f * randomRotationFactor);
        var position = new Vector3(center.X + dx, center.Y, center.Z + dz);
        return scene.Instantiate(template, position, Rotations.AngleAxis(angle, Vector3.UnitY), parent);
    }

    private static Vector2 PaddedSize(SpriteRenderer spriteRenderer, float padding) =>
        spriteRenderer.Size - new Vector2(2f * padding);
}
