using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Core;

/// <summary>Small stateless helpers shared across the game: number text, flat vectors, one-axis setters, bounds.</summary>
public static class GenericUtilities
{
    private static Func<char, bool>? s_isKept;

    /// <summary>Short display form of a count or price: 999, 1.5k, 12.34k, 123.5k, 1.23M, 123.5M.</summary>
    public static string KiloFormatNumber(int number)
    {
        var culture = CultureInfo.InvariantCulture;
        if (number >= 100_000_000)
        {
            return (number / 1_000_000d).ToString("0.#M", culture);
        }

        if (number >= 1_000_000)
        {
            return (number / 1_000_000d).ToString("0.##M", culture);
        }

        if (number >= 100_000)
        {
            return (number / 1_000d).ToString("0.#k", culture);
        }

        if (number >= 1_000)
        {
            return (number / 1_000d).ToString("0.##k", culture);
        }

        return number.ToString("#,0", culture);
    }

    /// <summary>The input without any character that <see cref="char.IsWhiteSpace(char)"/> calls white space.</summary>
    public static string RemoveWhitespace(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var isKept = s_isKept ??= static c => !char.IsWhiteSpace(c);
        var kept = 0;
        foreach (var c in input)
        {
            if (isKept(c))
            {
                kept++;
            }
        }

        if (kept == input.Length)
        {
            return input;
        }

        return string.Create(kept, (input, isKept), static (span, state) =>
        {
            var i = 0;
            foreach (var c in state.input)
            {
                if (state.isKept(c))
                {
                    span[i++] = c;
                }
            }
        });
    }

    /// <summary>The ground-plane form (x, z) of a world vector.</summary>
    public static Vector2 FlatVectorConvert(Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>The vector moved onto the ground plane: (x, 0, z).</summary>
    public static Vector3 FlatHeight(Vector3 vector) => new(vector.X, 0f, vector.Z);

    public static void SetPositionX(Transform node, float x) => node.Position = node.Position with { X = x };

    public static void SetPositionY(Transform node, float y) => node.Position = node.Position with { Y = y };

    public static void SetPositionZ(Transform node, float z) => node.Position = node.Position with { Z = z };

    public static void SetLocalPositionX(Transform node, float x) => node.LocalPosition = node.LocalPosition with { X = x };

    public static void SetLocalPositionY(Transform node, float y) => node.LocalPosition = node.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(Transform node, float z) => node.LocalPosition = node.LocalPosition with { Z = z };

    public static void SetLocalScaleX(Transform node, float x) => node.LocalScale = node.LocalScale with { X = x };

    public static void SetLocalScaleY(Transform node, float y) => node.LocalScale = node.LocalScale with { Y = y };

    public static void SetLocalScaleZ(Transform node, float z) => node.LocalScale = node.LocalScale with { Z = z };

    /// <summary>
    /// The smallest world box holding every enabled renderer on the object and its active descendants;
    /// a zero box at the origin when there is none (not the object's position).
    /// </summary>
    public static Bounds CalculateCumulativeRendererBounds(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var renderers = gameObject.GetComponentsInChildren<Renderer>(includeInactive: false);
        Bounds? bounds = null;
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled)
            {
                continue;
            }

            bounds = bounds is { } sofar ? sofar.Encapsulate(renderer.Bounds) : renderer.Bounds;
        }

        return bounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// Destroys the object of every child of <paramref name="node"/>. Destruction waits for the end of the
    /// frame, so the children stay in place while they are walked and each is visited once.
    /// </summary>
    public static void DestroyAllChildren(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var i = 0; i < node.ChildCount; i++)
        {
            node.GetChild(i).GameObject.Destroy();
        }
    }

    /// <summary>Whether the point lies inside the box on the ground plane, edges included; height is ignored.</summary>
    public static bool Contains2D(Bounds bounds, Vector3 point)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        return point.X >= min.X && point.X <= max.X && point.Z >= min.Z && point.Z <= max.Z;
    }
}
