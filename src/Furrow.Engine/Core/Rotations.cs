using System.Numerics;

namespace Furrow.Engine.Core;

/// <summary>
/// Rotation helpers in the game's convention: y up, z forward, a positive turn about y takes forward to
/// +x, Euler angles in degrees applied z first, then x, then y.
/// </summary>
public static class Rotations
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad);

    /// <summary>A rotation from Euler angles in degrees: roll about z, then pitch about x, then heading about y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.Normalize(
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegToRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegToRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegToRad));

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="FromEuler(Vector3)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var (x, y, z, w) = (q.X, q.Y, q.Z, q.W);
        var m02 = 2f * ((x * z) + (w * y));
        var m12 = 2f * ((y * z) - (w * x));
        var m22 = 1f - (2f * ((x * x) + (y * y)));
        var m10 = 2f * ((x * y) + (w * z));
        var m11 = 1f - (2f * ((x * x) + (z * z)));
        var m00 = 1f - (2f * ((y * y) + (z * z)));
        var m20 = 2f * ((x * z) - (w * y));

        float pitch, heading, roll;
        var sinPitch = Math.Clamp(-m12, -1f, 1f);
        pitch = MathF.Asin(sinPitch);
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            heading = MathF.Atan2(m02, m22);
            roll = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: heading and roll share one axis, so all of it goes to heading.
            heading = MathF.Atan2(-m20, m00);
            roll = 0f;
        }

        return new Vector3(Wrap360(pitch * RadToDeg), Wrap360(heading * RadToDeg), Wrap360(roll * RadToDeg));
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: any right axis will do, pick a stable one.
            r = Vector3.Cross(MathF.Abs(f.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> into <paramref name="to"/> along the shorter arc; neither needs unit length.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis square to them.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitZ, from);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Normalised linear interpolation along the shorter arc; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(from, to) < 0f)
        {
            to = -to;
        }

        return Quaternion.Normalize(Quaternion.Lerp(from, to, t));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * RadToDeg;
    }

    private static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        // Rounding can land exactly on 360; keep the range half-open.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
