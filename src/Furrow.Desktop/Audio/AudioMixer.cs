using Furrow.Game.Audio;

namespace Furrow.Desktop.Audio;

/// <summary>
/// Mixes the playing sounds into one mono buffer: a fixed set of voices, each a waveform read at its own pitch
/// and volume, scaled by its group's volume and the master volume. Mixing allocates nothing; when every voice
/// is busy the one-shot nearest its end gives way.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultVoices = 16;

    private readonly float[][] _sounds;
    private readonly Voice[] _voices;

    public AudioMixer(float[][] sounds, int voices = DefaultVoices)
    {
        _sounds = sounds;
        _voices = new Voice[voices];
    }

    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float AmbienceVolume { get; set; } = 1f;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            var count = 0;
            foreach (ref readonly var voice in _voices.AsSpan())
            {
                count += voice.Active ? 1 : 0;
            }

            return count;
        }
    }

    public static SoundGroup GroupOf(SoundId id) => id == SoundId.Ambience ? SoundGroup.Ambience : SoundGroup.Effects;

    public void Play(SoundId id, float volume, float pitch) => Start(id, volume, pitch, loop: false);

    public void StartLoop(SoundId id, float volume)
    {
        if (FindLoop(id) < 0)
        {
            Start(id, volume, 1f, loop: true);
        }
    }

    public void StopLoop(SoundId id)
    {
        var index = FindLoop(id);
        if (index >= 0)
        {
            _voices[index].Active = false;
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of every voice, clipped to [-1, 1].</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var effects = MasterVolume * EffectsVolume;
        var ambience = MasterVolume * AmbienceVolume;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Active)
            {
                MixVoice(ref voice, output, voice.Volume * (voice.Group == SoundGroup.Ambience ? ambience : effects));
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private void MixVoice(ref Voice voice, Span<float> output, float gain)
    {
        var samples = _sounds[(int)voice.Id];
        var last = samples.Length - 1;
        var position = voice.Position;
        for (var i = 0; i < output.Length; i++)
        {
            if (position >= last)
            {
                if (!voice.Loop || last <= 0)
                {
                    voice.Active = false;
                    return;
                }

                position -= last;
            }

            // Linear interpolation between neighbours: a pitched sound without the grit of dropped samples.
            var index = (int)position;
            var fraction = (float)(position - index);
            output[i] += (samples[index] + ((samples[index + 1] - samples[index]) * fraction)) * gain;
            position += voice.Step;
        }

        voice.Position = position;
    }

    private void Start(SoundId id, float volume, float pitch, bool loop)
    {
        if ((uint)id >= (uint)_sounds.Length || _sounds[(int)id].Length < 2 || !(pitch > 0f) || !(volume > 0f))
        {
            return;
        }

        _voices[FreeVoice()] = new Voice
        {
            Active = true,
            Id = id,
            Group = GroupOf(id),
            Loop = loop,
            Volume = Math.Min(volume, 1f),
            Step = pitch,
        };
    }

    /// <summary>An idle voice, or else the one-shot with the least left to play; loops are never taken.</summary>
    private int FreeVoice()
    {
        var best = 0;
        var bestLeft = double.MaxValue;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref readonly var voice = ref _voices[v];
            if (!voice.Active)
            {
                return v;
            }

            var left = voice.Loop ? double.MaxValue : (_sounds[(int)voice.Id].Length - voice.Position) / voice.Step;
            if (left < bestLeft)
            {
                bestLeft = left;
                best = v;
            }
        }

        return best;
    }

    private int FindLoop(SoundId id)
    {
        for (var v = 0; v < _voices.Length; v++)
        {
            if (_voices[v] is { Active: true, Loop: true } voice && voice.Id == id)
            {
                return v;
            }
        }

        return -1;
    }

    private struct Voice
    {
        public bool Active;
        public SoundId Id;
        public SoundGroup Group;
        public bool Loop;
        public float Volume;
        public double Step;
        public double Position;
    }
}
