using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Puts preloaded items into the renderer's caches exactly as a first draw would: a mesh's levels of detail
/// (clustered on a worker), a texture's upload, a sprite picture's place on an atlas page and its own upload.
/// </summary>
internal sealed class CachePreloadSink(GpuMeshCache meshes, GpuTextureCache textures) : IPreloadSink
{
    public int InFlight => meshes.Preparing;

    public void Take(PreloadItem item)
    {
        switch (item)
        {
            case { Kind: PreloadKind.Mesh, Mesh: { } mesh }:
                meshes.Prepare(mesh);
                break;
            case { Kind: PreloadKind.Texture, Texture: { } texture }:
                textures.Get(texture);
                break;
            case { Kind: PreloadKind.Sprite, Texture: { } picture }:
                // Sprite renderers draw it from a page (when it fits one), the interface from its own texture.
                textures.Atlas.TryGet(picture, out _, out _);
                textures.Get(picture);
                break;
        }
    }

    public bool UploadPrepared(out int uploads) => meshes.UploadPrepared(out uploads);
}
