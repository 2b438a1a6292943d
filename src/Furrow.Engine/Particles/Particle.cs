using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Particles;

/// <summary>One live particle, as the renderer reads it; positions are in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Where the particle is, in its system's simulation space.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Units per second, in the simulation space.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>Current diameter, start size shaped by the size over lifetime.</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Current colour, start colour shaped by the colour over lifetime.</summary>
    public Color Color { readonly get; internal set; }

    /// <summary>Seconds lived so far.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { readonly get; internal set; }

    /// <summary>Share of its life lived, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;

    internal float StartSize { readonly get; set; }

    internal Color StartColor { readonly get; set; }
}
