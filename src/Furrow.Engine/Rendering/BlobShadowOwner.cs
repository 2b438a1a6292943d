using Furrow.Engine.Core;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Gathers every mesh on its object and below into one blob shadow over their combined bounds, whether or
/// not the parts cast shadows of their own: a thing of many parts reads as one thing standing on the ground.
/// Games may derive their own marker from it; it has no behaviour beyond telling the scene it came or went.
/// </summary>
public class BlobShadowOwner : Component
{
    /// <summary>
    /// How far the shadow reaches past the usual size, as a factor (1: just beyond the parts' footprint). A
    /// building wants more: under a footprint-sized blob the darkest middle hides beneath its own walls.
    /// </summary>
    public float Spread { get; set; } = 1f;

    /// <summary>How dark the shadow is, as a factor of the usual darkness.</summary>
    public float Darkness { get; set; } = 1f;

    protected sealed override void OnEnable() => Scene.Rendering.ShadowOwnersChanged();

    protected sealed override void OnDisable() => Scene.Rendering.ShadowOwnersChanged();
}
