using System.Numerics;

namespace Furrow.Desktop.Rendering;

/// <summary>One soft shadow to draw: its centre on the ground, its half-sizes along world x and z, and its darkness (0 to 1).</summary>
internal readonly record struct BlobShadowCaster(Vector3 Ground, Vector2 Radii, float Strength = 1f);
