using System.Numerics;

using Furrow.Engine.Core;

namespace Furrow.Content.Art.Geometry;

/// <summary>Where a primitive goes inside a mesh: a position, a rotation and a per-axis scale (applied scale, rotation, translation).</summary>
public readonly record struct Placement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static Placement Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static Placement At(float x, float y, float z) => new(new Vector3(x, y, z), Quaternion.Identity, Vector3.One);

    public static Placement At(Vector3 position) => new(position, Quaternion.Identity, Vector3.One);

    /// <summary>The same placement turned by Euler angles in degrees (the game's z, x, y order).</summary>
    public Placement Turned(float x, float y, float z) => this with { Rotation = Rotations.FromEuler(x, y, z) };

    public Placement Turned(Quaternion rotation) => this with { Rotation = rotation };

    public Placement Scaled(float uniform) => this with { Scale = new Vector3(uniform) };

    public Placement Scaled(float x, float y, float z) => this with { Scale = new Vector3(x, y, z) };

    public Matrix4x4 ToMatrix() =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
