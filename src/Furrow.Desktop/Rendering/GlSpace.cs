using System.Numerics;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The one place where the game's world space meets OpenGL's. The world has y up and a positive turn
/// about y takes forward (+z) to +x, which is the left-handed view of the same numbers; OpenGL is
/// right-handed, so every position, direction and pose crossing over has its z mirrored. Matrices handed
/// to raylib are also transposed, because raylib keeps column vectors where System.Numerics keeps rows.
/// </summary>
internal static class GlSpace
{
    /// <summary>A world point or direction in OpenGL space.</summary>
    public static Vector3 FromWorld(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>An OpenGL point or direction back in world space (mirroring is its own inverse).</summary>
    public static Vector3 ToWorld(Vector3 gl) => new(gl.X, gl.Y, -gl.Z);

    /// <summary>A world local-to-world matrix as the matching OpenGL-space matrix, still in System.Numerics row form.</summary>
    public static Matrix4x4 FromWorld(Matrix4x4 m)
    {
        // Mirror * m * Mirror: every entry that mixes z with another axis changes sign.
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>A System.Numerics row-form matrix in the layout raylib reads.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowForm) => Matrix4x4.Transpose(rowForm);

    /// <summary>A world pose matrix straight to what raylib draws with: mirrored, then transposed.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(FromWorld(localToWorld));

    /// <summary>
    /// The perspective projection for a camera, in raylib layout. Built here rather than by raylib so the
    /// camera's own near and far planes are used, not raylib's fixed ones.
    /// </summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        // OpenGL's frustum with depth in [-1, 1]; System.Numerics' own builder targets [0, 1].
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var a = MathF.Max(aspect, 1e-4f);
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>The view matrix of a camera at a world pose, in raylib layout.</summary>
    public static Matrix4x4 View(Vector3 worldPosition, Quaternion worldRotation)
    {
        var eye = FromWorld(worldPosition);
        var forward = FromWorld(Vector3.Transform(Vector3.UnitZ, worldRotation));
        var up = FromWorld(Vector3.Transform(Vector3.UnitY, worldRotation));
        return Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + forward, up));
    }
}
