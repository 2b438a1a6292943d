namespace Furrow.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: draw calls issued and triangles submitted.</summary>
public sealed class DrawStats
{
    /// <summary>Draw calls of the frame: one per instanced mesh draw, one per flushed quad run.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Mesh renderers drawn (after culling) this frame.</summary>
    public int MeshInstances { get; private set; }

    /// <summary>Runs at the start of every frame.</summary>
    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        MeshInstances = 0;
    }

    public void CountDraw(int triangles, int instances = 0)
    {
        DrawCalls++;
        Triangles += triangles;
        MeshInstances += instances;
    }
}
