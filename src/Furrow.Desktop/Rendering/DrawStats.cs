namespace Furrow.Desktop.Rendering;

/// <summary>The parts of a frame whose draw calls are counted apart, in the order the renderer runs them.</summary>
public enum DrawSection
{
    OpaqueMeshes = 0,
    Sprites = 1,
    BlobShadows = 2,
    TransparentMeshes = 3,
    Particles = 4,
    Labels = 5,
    Overlay = 6,
}

/// <summary>What the last frame cost the GPU side: draw calls issued and triangles submitted.</summary>
public sealed class DrawStats
{
    public static readonly DrawSection[] Sections = Enum.GetValues<DrawSection>();

    private readonly int[] _sectionCalls = new int[Sections.Length];

    /// <summary>Draw calls of the frame: one per instanced mesh draw, one per flushed quad run.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Mesh renderers drawn (after culling) this frame.</summary>
    public int MeshInstances { get; private set; }

    /// <summary>The part of the frame now being drawn; the renderer moves it on as it goes.</summary>
    public DrawSection Section { get; set; }

    /// <summary>Runs at the start of every frame.</summary>
    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        MeshInstances = 0;
        Section = DrawSection.OpaqueMeshes;
        Array.Clear(_sectionCalls);
    }

    /// <summary>Draw calls of the frame that went out while <paramref name="section"/> was being drawn.</summary>
    public int DrawCallsOf(DrawSection section) => _sectionCalls[(int)section];

    public void CountDraw(int triangles, int instances = 0) => CountDraw(Section, triangles, instances);

    /// <summary>Counts a draw for a section other than the current one: a quad run queued earlier and sent now.</summary>
    public void CountDraw(DrawSection section, int triangles, int instances = 0)
    {
        DrawCalls++;
        Triangles += triangles;
        MeshInstances += instances;
        _sectionCalls[(int)section]++;
    }
}
