using Furrow.Game.Audio;

namespace Furrow.Desktop.Audio;

/// <summary>
/// Builds every sound of the game from a few oscillators and envelopes, once at start-up: the game ships no
/// sound files. Samples are mono floats at <see cref="SampleRate"/>, each sound's peak kept under 1.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The waveform of every sound id, indexed by the id.</summary>
    public static float[][] BuildAll()
    {
        var ids = Enum.GetValues<SoundId>();
        var sounds = new float[ids.Length][];
        foreach (var id in ids)
        {
            sounds[(int)id] = Build(id);
        }

        return sounds;
    }

    public static float[] Build(SoundId id)
    {
        var noise = new Noise((uint)id + 1u);
        return id switch
        {
            // A quick downward sine sweep: the pluck of a crop.
            SoundId.HarvestPop => Render(0.09f, t => Sine(Sweep(t, 900f, 380f, 0.09f)) * Decay(t, 0.09f, 4f) * Attack(t, 0.004f) * 0.7f),
            SoundId.ItemArrive => Render(0.05f, t => Sine(1400f * t) * Decay(t, 0.05f, 6f) * Attack(t, 0.002f) * 0.5f),
            SoundId.CoinTick => Render(0.06f, t => ((Sine(2093f * t) * 0.6f) + (Sine(3136f * t) * 0.3f)) * Decay(t, 0.06f, 5f) * 0.6f),
            SoundId.Sell => Render(0.22f, t => noise.Next() * Bump(t, 0.22f) * 0.35f + (Sine(Sweep(t, 300f, 700f, 0.22f)) * Bump(t, 0.22f) * 0.3f)),
            SoundId.PurchaseTick => Render(0.05f, t => Square(880f * t) * Decay(t, 0.05f, 6f) * 0.25f),
            SoundId.Acquired => Notes(0.16f, 0.6f, [523.25f, 659.25f, 783.99f, 1046.5f], 0.45f),
            SoundId.LevelUp => Notes(0.12f, 0.9f, [392f, 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f], 0.4f),
            SoundId.Click => Render(0.03f, t => Square(1200f * t) * Decay(t, 0.03f, 8f) * 0.3f),
            SoundId.Moo => Render(0.9f, t => Voice(Sweep(t, 140f, 105f, 0.9f), 0.5f) * Bump(t, 0.9f) * 0.5f),
            SoundId.Cluck => Render(0.12f, t => Voice(Sweep(t, 900f, 600f, 0.12f), 0.3f) * Decay(t, 0.12f, 4f) * Attack(t, 0.005f) * 0.4f),
            SoundId.Oink => Render(0.25f, t => Voice(Sweep(t, 260f, 180f, 0.25f), 0.8f) * Bump(t, 0.25f) * 0.45f),
            SoundId.StepGrass => Render(0.07f, t => noise.NextBright() * Decay(t, 0.07f, 5f) * Attack(t, 0.004f) * 0.3f),
            SoundId.StepSoil => Render(0.08f, t => noise.NextDull() * Decay(t, 0.08f, 4f) * Attack(t, 0.003f) * 0.45f),
            SoundId.Ambience => Ambience(noise),
            _ => throw new ArgumentOutOfRangeException(nameof(id), id, "no waveform for this sound"),
        };
    }

    private static float[] Render(float seconds, Func<float, float> sample)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = sample(i / (float)SampleRate);
        }

        return Normalise(samples);
    }

    /// <summary>A run of bell-like notes, each ringing on under the next.</summary>
    private static float[] Notes(float spacing, float ring, float[] frequencies, float gain)
    {
        var total = (spacing * (frequencies.Length - 1)) + ring;
        return Render(total, t =>
        {
            var sum = 0f;
            for (var n = 0; n < frequencies.Length; n++)
            {
                var local = t - (n * spacing);
                if (local >= 0f && local < ring)
                {
                    var f = frequencies[n];
                    sum += ((Sine(f * local) * 0.7f) + (Sine(2f * f * local) * 0.2f)) * Decay(local, ring, 3f) * Attack(local, 0.005f);
                }
            }

            return sum * gain;
        });
    }

    /// <summary>
    /// Wind: noise through a slow low-pass that breathes, with a few bird chirps. Its length is whole cycles of
    /// the breathing, so the loop has no seam.
    /// </summary>
    private static float[] Ambience(Noise noise)
    {
        const float seconds = 8f;
        var samples = new float[(int)(seconds * SampleRate)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var breath = 0.5f + (0.5f * MathF.Sin(2f * MathF.PI * t / seconds * 2f));
            low += (noise.Next() - low) * (0.02f + (0.03f * breath));
            samples[i] = low * (0.6f + (0.4f * breath));
        }

        foreach (var (start, pitch) in new[] { (1.3f, 3200f), (1.45f, 3500f), (4.7f, 2900f), (6.2f, 3300f), (6.32f, 3600f) })
        {
            var first = (int)(start * SampleRate);
            var length = (int)(0.08f * SampleRate);
            for (var i = 0; i < length; i++)
            {
                var t = i / (float)SampleRate;
                samples[first + i] += Sine(Sweep(t, pitch, pitch * 1.3f, 0.08f)) * Bump(t, 0.08f) * 0.08f;
            }
        }

        var peak = Normalise(samples);

        // Quiet by make: the loop sits under everything else.
        for (var i = 0; i < peak.Length; i++)
        {
            peak[i] *= 0.4f;
        }

        return peak;
    }

    /// <summary>Scales down to a peak of 0.95 when the layers added up above it; quieter sounds stay as they are.</summary>
    private static float[] Normalise(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        if (peak > 0.95f)
        {
            var scale = 0.95f / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return samples;
    }

    /// <summary>Phase (in cycles) of a tone gliding linearly from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    private static float Sweep(float t, float from, float to, float length) => (from * t) + ((to - from) * t * t / (2f * length));

    private static float Sine(float cycles) => MathF.Sin(2f * MathF.PI * cycles);

    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;

    /// <summary>A throaty tone: a sine with a little of its square for buzz.</summary>
    private static float Voice(float cycles, float buzz) => (Sine(cycles) * (1f - buzz)) + (Square(cycles) * buzz * 0.5f) + (Sine(cycles * 2f) * 0.2f);

    private static float Decay(float t, float length, float sharpness) => MathF.Exp(-sharpness * t / length) * (1f - (t / length));

    private static float Attack(float t, float length) => MathF.Min(1f, t / length);

    /// <summary>Rises and falls over the length, a half sine.</summary>
    private static float Bump(float t, float length) => MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));

    /// <summary>White noise with a bright and a dull colouring, from its own seed so the sounds are the same every run.</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed * 2654435761u;
        private float _previous;
        private float _low;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue * 2f) - 1f;
        }

        /// <summary>The difference of two draws: the hiss of grass.</summary>
        public float NextBright()
        {
            var value = Next();
            var bright = (value - _previous) * 0.5f;
            _previous = value;
            return bright;
        }

        /// <summary>Low-passed noise: the thud of soil.</summary>
        public float NextDull()
        {
            _low += (Next() - _low) * 0.15f;
            return _low * 2f;
        }
    }
}
