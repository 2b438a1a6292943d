namespace Furrow.Engine.Rendering;

/// <summary>A mesh renderer that contributes to blob shadow number <paramref name="Shadow"/>; parts of one owner share the number.</summary>
public readonly record struct ShadowPart(MeshRenderer Renderer, int Shadow);
