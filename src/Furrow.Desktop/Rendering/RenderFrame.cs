using System.Numerics;
using Furrow.Engine.Core;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>What an extra pass gets to draw with in the frame being rendered.</summary>
internal sealed class RenderFrame
{
    internal RenderFrame(DrawStats stats, QuadBatch quads, FontSet fonts, ViewFrustum frustum, Func<Furrow.Engine.Rendering.Texture?, Texture2D> textures)
    {
        Stats = stats;
        Quads = quads;
        Fonts = fonts;
        Frustum = frustum;
        TextureOf = textures;
    }

    public Scene Scene { get; internal set; } = null!;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>False when the scene has no camera: 3D stages are skipped, overlays still run.</summary>
    public bool HasCamera { get; internal set; }

    public DrawStats Stats { get; }

    /// <summary>Textured quads batched by texture; flush before changing GL state.</summary>
    public QuadBatch Quads { get; }

    public FontSet Fonts { get; }

    /// <summary>The camera of this frame (valid when <see cref="HasCamera"/>).</summary>
    public ViewFrustum Frustum { get; }

    /// <summary>The GPU copy of an engine texture, uploaded on first use.</summary>
    public Func<Furrow.Engine.Rendering.Texture?, Texture2D> TextureOf { get; }

    /// <summary>The inline coin, for text drawn by other passes.</summary>
    public Texture2D Coin { get; internal set; }
}
