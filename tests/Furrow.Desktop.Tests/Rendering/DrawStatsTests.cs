using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Tests.Rendering;

/// <summary>The per-part draw counts the render bench prints.</summary>
public sealed class DrawStatsTests
{
    [Fact]
    public void Draws_CountForTheCurrentPartOrTheOneNamed_AndResetClearsEveryPart()
    {
        var stats = new DrawStats();
        stats.CountDraw(10, 2);
        stats.Section = DrawSection.Labels;
        stats.CountDraw(4);
        // A quad run begun among the sprites but sent while labels are drawn still belongs to the sprites.
        stats.CountDraw(DrawSection.Sprites, 2);

        Assert.Equal((3, 16, 2), (stats.DrawCalls, stats.Triangles, stats.MeshInstances));
        Assert.Equal(
            (1, 1, 1, 0),
            (stats.DrawCallsOf(DrawSection.OpaqueMeshes), stats.DrawCallsOf(DrawSection.Labels), stats.DrawCallsOf(DrawSection.Sprites), stats.DrawCallsOf(DrawSection.Overlay)));

        stats.Reset();
        Assert.Equal(DrawSection.OpaqueMeshes, stats.Section);
        Assert.All(DrawStats.Sections, s => Assert.Equal(0, stats.DrawCallsOf(s)));
    }
}
