using System.Numerics;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// One laid-out glyph or inline icon: <see cref="Rect"/> is (x, y, width, height) in font pixels from the
/// top-left of the text block, y down; <see cref="Uv"/> is (u0, v0, u1, v1) in the font atlas.
/// </summary>
internal readonly record struct PlacedGlyph(Vector4 Rect, Vector4 Uv, bool IsIcon, int IconIndex);
