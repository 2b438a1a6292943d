using System.Diagnostics;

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

/// <summary>
/// What the last frame cost: draw calls issued and triangles submitted, and the main thread's time spent in
/// each part of the draw (stopwatch ticks), which finds the part a slow frame lost its time in.
/// </summary>
public sealed class DrawStats
{
    public static readonly DrawSection[] Sections = Enum.GetValues<DrawSection>();

    private readonly int[] _sectionCalls = new int[Sections.Length];
    private readonly long[] _sectionTicks = new long[Sections.Length];
    private DrawSection _section;
    private long _sectionStart;

    /// <summary>Draw calls of the frame: one per instanced mesh draw, one per flushed quad run.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>
    /// Runs before each part's time is taken, with the part that ends there (none before the frame's first): the
    /// benchmark waits there for the GPU to finish, so that each part's time includes drawing it. Nothing in play.
    /// </summary>
    public Action<DrawSection?>? Barrier { get; set; }

    /// <summary>Mesh renderers drawn (after culling) this frame.</summary>
    public int MeshInstances { get; private set; }

    /// <summary>The part of the frame now being drawn; the renderer moves it on as it goes.</summary>
    public DrawSection Section
    {
        get => _section;
        set
        {
            CloseSection();
            _section = value;
        }
    }

    /// <summary>Runs at the start of every frame.</summary>
    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        MeshInstances = 0;
        Array.Clear(_sectionCalls);
        Array.Clear(_sectionTicks);
        _section = DrawSection.OpaqueMeshes;
        Barrier?.Invoke(null);
        _sectionStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Runs at the end of every frame's draw: the time since the last change of part goes to the part drawn last.</summary>
    public void Finish() => CloseSection();

    /// <summary>Stopwatch ticks the frame's draw spent in <paramref name="section"/>, the mesh sorting included in the opaque meshes.</summary>
    public long TicksOf(DrawSection section) => _sectionTicks[(int)section];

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

    private void CloseSection()
    {
        Barrier?.Invoke(_section);
        var now = Stopwatch.GetTimestamp();
        _sectionTicks[(int)_section] += now - _sectionStart;
        _sectionStart = now;
    }
}
