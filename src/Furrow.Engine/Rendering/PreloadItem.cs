namespace Furrow.Engine.Rendering;

/// <summary>One entry of a <see cref="RenderPreload"/>: a mesh, or a texture for its own drawing or also as a sprite's picture.</summary>
public readonly record struct PreloadItem(PreloadKind Kind, Mesh? Mesh, Texture? Texture);
