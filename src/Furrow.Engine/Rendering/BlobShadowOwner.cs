using Furrow.Engine.Core;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Gathers every mesh on its object and below into one blob shadow over their combined bounds, whether or
/// not the parts cast shadows of their own: a thing of many parts reads as one thing standing on the ground.
/// Games may derive their own marker from it; it has no behaviour beyond telling the scene it came or went.
/// </summary>
public class BlobShadowOwner : Component
{
    protected sealed override void OnEnable() => Scene.Rendering.ShadowOwnersChanged();

    protected sealed override void OnDisable() => Scene.Rendering.ShadowOwnersChanged();
}
