/*
 * Tagged value whose Kind says which field carries the data; the Of overloads set the tag and
 * leave the other fields at zero or null, so equal inputs compare equal as records.
 */
using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>One named shader parameter: a colour, texture, vector, integer or float.</summary>
public readonly record struct MaterialValue(MaterialValueKind Kind, Vector4 Vector, float Float, int Integer, Texture? Texture)
{
    public static MaterialValue Of(Color color) => new(MaterialValueKind.Color, color.ToVector4(), 0f, 0, null);

    public static MaterialValue Of(Vector4 vector) => new(MaterialValueKind.Vector, vector, 0f, 0, null);

    public static MaterialValue Of(float value) => new(MaterialValueKind.Float, default, value, 0, null);

    public static MaterialValue Of(int value) => new(MaterialValueKind.Integer, default, 0f, value, null);

    public static MaterialValue Of(Texture? texture) => new(MaterialValueKind.Texture, default, 0f, 0, texture);

    /// <summary>
    /// Rebuilds the colour from Vector without checking Kind, so callers test Kind first, as
    /// MaterialParameters.GetColor does.
    /// </summary>
    public Color Color => Color.FromVector4(Vector);
}

/// <summary>The kind of a shader parameter.</summary>
public enum MaterialValueKind
{
    Color = 0,
    Texture = 1,
    Vector = 2,
    Integer = 3,
    Float = 4,
}
