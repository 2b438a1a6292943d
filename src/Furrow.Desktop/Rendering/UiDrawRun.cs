using System.Numerics;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// A stretch of UI quads that share one texture and must keep their order: quads <see cref="First"/> to
/// <see cref="First"/> + <see cref="Count"/> of the frame, covering <see cref="Bounds"/> (min x, min y,
/// max x, max y, screen pixels).
/// </summary>
internal readonly record struct UiDrawRun(Texture2D Texture, int First, int Count, Vector4 Bounds);
