namespace Furrow.Engine.Rendering;

/// <summary>How a sprite fills its drawn size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The whole sprite stretched over the size.</summary>
    Simple = 0,

    /// <summary>Nine-slice: borders keep their world size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>The sprite repeated at its natural size over the drawn size (its texture should repeat).</summary>
    Tiled = 2,
}
