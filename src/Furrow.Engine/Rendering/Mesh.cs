namespace Furrow.Engine.Rendering;

/// <summary>A shared mesh: geometry plus a stable identity the renderer uploads once and batches by.</summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, MeshData data)
    {
        Name = name;
        Data = data;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    public MeshData Data { get; }

    public int Id { get; }

    public Bounds LocalBounds => Data.LocalBounds;

    public override string ToString() => Name;
}
