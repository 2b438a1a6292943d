namespace Furrow.Engine.Rendering;

/// <summary>Something with an opacity a fade tween can drive: images, canvas groups, sprite renderers.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
