namespace Furrow.Desktop.Rendering;

/// <summary>
/// Places rectangles on a square page in shelves: left to right along a shelf as tall as the tallest
/// rectangle on it, a new shelf above when a row is full. Keeps <see cref="Gap"/> pixels round every
/// rectangle for the edge copies that stop neighbours bleeding into each other under filtering.
/// </summary>
internal sealed class ShelfPacker(int size, int gap)
{
    private int _x;
    private int _y;
    private int _shelf;

    public int Size { get; } = size;

    public int Gap { get; } = gap;

    /// <summary>Where the top-left of a <paramref name="width"/> by <paramref name="height"/> rectangle goes, gap excluded; false once the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        var w = width + (2 * Gap);
        var h = height + (2 * Gap);
        if (_x + w > Size)
        {
            _x = 0;
            _y += _shelf;
            _shelf = 0;
        }

        if (w > Size || _y + h > Size)
        {
            x = y = 0;
            return false;
        }

        x = _x + Gap;
        y = _y + Gap;
        _x += w;
        _shelf = Math.Max(_shelf, h);
        return true;
    }
}
