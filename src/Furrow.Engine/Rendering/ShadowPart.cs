namespace Furrow.Engine.Rendering;

/// <summary>
/// A mesh renderer that contributes to blob shadow number <paramref name="Shadow"/>; parts of one owner share the
/// number. <paramref name="Owner"/> is the marker that gathered it, or null when the renderer casts on its own.
/// </summary>
public readonly record struct ShadowPart(MeshRenderer Renderer, int Shadow, BlobShadowOwner? Owner = null);
