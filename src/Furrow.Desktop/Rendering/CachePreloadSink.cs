using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Puts preloaded items into the renderer's caches exactly as a first draw would: a mesh's levels of detail
/// (clustered on a worker), a texture's upload, a sprite picture's place on an atlas page and its own upload.
/// </summary>
internal sealed class CachePreloadSink(GpuMeshCache meshes, GpuTextureCache textures, MeshShaders shaders) : IPreloadSink
{
    // A mesh to draw the shaders' first draws with; any will do.
    private Furrow.Engine.Rendering.Mesh? _sample;
    private int _warmupStep;

    public int InFlight => meshes.Preparing;

    public void Take(PreloadItem item)
    {
        switch (item)
        {
            case { Kind: PreloadKind.Mesh, Mesh: { } mesh }:
                meshes.Prepare(mesh);
                _sample ??= mesh;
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

    public bool AllIn()
    {
        if (_warmupStep >= ShaderWarmup.Steps || _sample is null || !meshes.TryGet(_sample, out var gpu))
        {
            return false;
        }

        ShaderWarmup.Run(_warmupStep++, shaders, gpu);
        return true;
    }
}
