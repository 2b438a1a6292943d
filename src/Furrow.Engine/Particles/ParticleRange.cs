using Furrow.Engine.Core;

namespace Furrow.Engine.Particles;

/// <summary>A value drawn uniformly between <paramref name="Min"/> and <paramref name="Max"/> for each new particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>Always the same value.</summary>
    public static ParticleRange Constant(float value) => new(value, value);

    internal float Draw(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
