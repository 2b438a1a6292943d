namespace Furrow.Engine.Rendering;

/// <summary>What a <see cref="PreloadItem"/> asks the renderer to ready.</summary>
public enum PreloadKind
{
    /// <summary>A mesh and whatever the renderer derives from it.</summary>
    Mesh,

    /// <summary>A texture drawn on its own (a mesh material's, a tiled sprite's).</summary>
    Texture,

    /// <summary>A sprite's picture: drawn from a shared page by sprite renderers, from its own texture by the interface.</summary>
    Sprite,
}
