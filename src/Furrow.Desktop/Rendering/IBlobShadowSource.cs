using Furrow.Engine.Core;

namespace Furrow.Desktop.Rendering;

/// <summary>Decides which objects get a blob shadow and how big; the renderer asks it once per frame.</summary>
public interface IBlobShadowSource
{
    /// <summary>Runs once per frame before the shadows are drawn; appends this frame's shadows to <paramref name="casters"/>.</summary>
    void Collect(Scene scene, List<BlobShadowCaster> casters);
}
