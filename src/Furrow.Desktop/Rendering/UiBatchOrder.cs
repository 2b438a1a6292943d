namespace Furrow.Desktop.Rendering;

/// <summary>
/// Reorders UI draw runs so that runs of one texture go out together, without changing what the player
/// sees: a run is only ever drawn after every earlier run it overlaps. Each run gets a layer (one above
/// the highest overlapped earlier run of another texture, level with one of its own texture), then runs
/// are drawn by layer, texture and original order. A screen of panels, texts and icons comes out as a
/// few draw calls instead of one per change of texture.
/// </summary>
internal sealed class UiBatchOrder
{
    private readonly List<int> _layers = new(2048);
    private readonly List<(int Layer, uint Texture, int Index)> _keys = new(2048);

    /// <summary>Fills <paramref name="order"/> (cleared first) with the indices of <paramref name="runs"/> in drawing order.</summary>
    public void Order(IReadOnlyList<UiDrawRun> runs, List<int> order)
    {
        order.Clear();
        _layers.Clear();
        _keys.Clear();

        // Every pair is compared: fine for a screen's worth of UI (a few hundred runs).
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var layer = 0;
            for (var j = 0; j < i; j++)
            {
                if (Overlaps(run, runs[j]))
                {
                    layer = Math.Max(layer, _layers[j] + (runs[j].Texture.Id == run.Texture.Id ? 0 : 1));
                }
            }

            _layers.Add(layer);
            _keys.Add((layer, run.Texture.Id, i));
        }

        _keys.Sort(static (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c == 0)
            {
                c = a.Texture.CompareTo(b.Texture);
            }

            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });

        foreach (var key in _keys)
        {
            order.Add(key.Index);
        }
    }

    private static bool Overlaps(in UiDrawRun a, in UiDrawRun b) =>
        a.Bounds.X < b.Bounds.Z && b.Bounds.X < a.Bounds.Z && a.Bounds.Y < b.Bounds.W && b.Bounds.Y < a.Bounds.W;
}
