using System.Numerics;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Navigation;

/// <summary>
/// A rectangle of the ground plane (x, z) cut into square cells, each free or blocked. Cell (x, y) covers
/// [min + x·size, min + (x+1)·size) on x and likewise on z (the grid's y); its index is y·columns + x.
/// Anything outside the rectangle reads as blocked, so searches and sight lines never leave it.
/// </summary>
internal sealed class NavGrid
{
    private readonly bool[] _blocked;

    public NavGrid(Vector2 min, Vector2 max, float cellSize)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "a cell needs a positive, finite size");
        }

        if (!(max.X > min.X) || !(max.Y > min.Y) || !float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            throw new ArgumentException($"the area from {min} to {max} is empty or not finite", nameof(max));
        }

        Min = min;
        CellSize = cellSize;
        Columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        Max = max;
        _blocked = new bool[Columns * Rows];
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    public int Count => _blocked.Length;

    public bool IsBlocked(int x, int y) => (uint)x >= (uint)Columns || (uint)y >= (uint)Rows || _blocked[(y * Columns) + x];

    public bool IsBlocked(int index) => _blocked[index];

    public int Index(int x, int y) => (y * Columns) + x;

    public Vector2 Center(int index) => Min + (new Vector2((index % Columns) + 0.5f, (index / Columns) + 0.5f) * CellSize);

    /// <summary>The point moved inside the rectangle.</summary>
    public Vector2 Clamp(Vector2 point) => Vector2.Clamp(point, Min, Max);

    /// <summary>The cell holding a point, points outside taking the nearest edge cell.</summary>
    public (int X, int Y) CellOf(Vector2 point)
    {
        var local = (point - Min) / CellSize;
        var x = float.IsNaN(local.X) ? 0 : (int)Math.Clamp(MathF.Floor(local.X), 0f, Columns - 1);
        var y = float.IsNaN(local.Y) ? 0 : (int)Math.Clamp(MathF.Floor(local.Y), 0f, Rows - 1);
        return (x, y);
    }

    public void Clear() => Array.Clear(_blocked);

    /// <summary>
    /// Blocks every cell whose centre lies within <paramref name="inflation"/> of a footprint: the rectangle
    /// centred on <paramref name="center"/> with half sizes <paramref name="half"/> along the unit axes
    /// <paramref name="u"/> and <paramref name="v"/>.
    /// </summary>
    public void BlockFootprint(Vector2 center, Vector2 u, Vector2 v, Vector2 half, float inflation)
    {
        var reachX = (MathF.Abs(u.X) * half.X) + (MathF.Abs(v.X) * half.Y) + inflation;
        var reachY = (MathF.Abs(u.Y) * half.X) + (MathF.Abs(v.Y) * half.Y) + inflation;
        var x0 = Math.Max(0, (int)MathF.Floor(((center.X - reachX - Min.X) / CellSize) - 0.5f));
        var x1 = Math.Min(Columns - 1, (int)MathF.Ceiling(((center.X + reachX - Min.X) / CellSize) - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Floor(((center.Y - reachY - Min.Y) / CellSize) - 0.5f));
        var y1 = Math.Min(Rows - 1, (int)MathF.Ceiling(((center.Y + reachY - Min.Y) / CellSize) - 0.5f));
        var limit = inflation * inflation;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = Min + (new Vector2(x + 0.5f, y + 0.5f) * CellSize) - center;
                var outU = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, u)) - half.X);
                var outV = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, v)) - half.Y);
                if ((outU * outU) + (outV * outV) < limit)
                {
                    _blocked[(y * Columns) + x] = true;
                }
            }
        }
    }

    /// <summary>
    /// True when every cell the segment passes through is free. A segment through a cell corner needs both
    /// cells beside the corner free, as a diagonal step does, so a sight line never squeezes between two blocks.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        var from = (a - Min) / CellSize;
        var to = (b - Min) / CellSize;
        var (x, y) = CellOf(a);
        var (endX, endY) = CellOf(b);
        if (IsBlocked(x, y))
        {
            return false;
        }

        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var stepX = Math.Sign(dx);
        var stepY = Math.Sign(dy);
        var deltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        var deltaY = stepY == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dy);
        var nextX = stepX > 0 ? (x + 1 - from.X) * deltaX : stepX < 0 ? (from.X - x) * deltaX : float.PositiveInfinity;
        var nextY = stepY > 0 ? (y + 1 - from.Y) * deltaY : stepY < 0 ? (from.Y - y) * deltaY : float.PositiveInfinity;

        // Each step moves one cell closer on one axis (two through a corner): the count bounds the walk
        // even when rounding would carry it past the end cell.
        var steps = Math.Abs(endX - x) + Math.Abs(endY - y);
        while ((x != endX || y != endY) && steps-- > 0)
        {
            if (MathF.Abs(nextX - nextY) < 1e-5f)
            {
                if (IsBlocked(x + stepX, y) || IsBlocked(x, y + stepY))
                {
                    return false;
                }

                x += stepX;
                y += stepY;
                nextX += deltaX;
                nextY += deltaY;
                steps--;
            }
            else if (nextX < nextY)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                y += stepY;
                nextY += deltaY;
            }

            if (IsBlocked(x, y))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The free cell whose centre is nearest <paramref name="point"/>, searched ring by ring around the point's
    /// cell; ties go to the first in scan order (rows up, cells left to right), so the answer never varies. -1 when every cell is blocked.
    /// </summary>
    public int NearestFree(Vector2 point)
    {
        var (cx, cy) = CellOf(point);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var rings = Math.Max(Columns, Rows);
        for (var ring = 0; ring <= rings; ring++)
        {
            // The point lies in the centre cell, so ring k's centres are at least k - 0.5 cells from it.
            var nearest = (ring - 0.5f) * CellSize;
            if (best >= 0 && nearest * nearest > bestDistance)
            {
                break;
            }

            for (var y = cy - ring; y <= cy + ring; y++)
            {
                var edgeRow = y == cy - ring || y == cy + ring;
                var stride = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (var x = cx - ring; x <= cx + ring; x += stride)
                {
                    if (IsBlocked(x, y))
                    {
                        continue;
                    }

                    var index = Index(x, y);
                    var distance = Vector2.DistanceSquared(Center(index), point);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = index;
                    }
                }
            }
        }

        return best;
    }
}
