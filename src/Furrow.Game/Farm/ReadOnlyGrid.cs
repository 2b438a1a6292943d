using System.Collections;

namespace Furrow.Game.Farm;

/// <summary>A read-only view of a two-dimensional array: callers can look cells up and walk them, never replace one.</summary>
public sealed class ReadOnlyGrid<T>(T[,] cells) : IReadOnlyCollection<T>
{
    public static ReadOnlyGrid<T> Empty { get; } = new(new T[0, 0]);

    public T this[int x, int z] => cells[x, z];

    /// <summary>Cells in all.</summary>
    public int Length => cells.Length;

    int IReadOnlyCollection<T>.Count => cells.Length;

    /// <summary>Cells along dimension 0 (x) or 1 (z).</summary>
    public int GetLength(int dimension) => cells.GetLength(dimension);

    /// <summary>Walks the cells x-major, as a foreach over the array does.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        foreach (var cell in cells)
        {
            yield return cell;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
