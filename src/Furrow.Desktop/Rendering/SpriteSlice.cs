using System.Numerics;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// One quad of a drawn sprite: <see cref="Local"/> is (x0, y0, x1, y1) in the sprite's plane with y up,
/// <see cref="Uv"/> is (u0, v at the top, u1, v at the bottom), texture rows counted from the top.
/// </summary>
internal readonly record struct SpriteSlice(Vector4 Local, Vector4 Uv);
