using BenchmarkDotNet.Attributes;
using Furrow.Desktop.Audio;
using Furrow.Game.Audio;

namespace Furrow.Bench.Desktop;

/// <summary>
/// The sound mixer's per-frame work with ten sounds playing: one 60 fps frame's samples, and one whole stream
/// buffer (what a refill mixes). Target: median ≤ 50 µs, 0 B per frame. The ten are held as loops of the game's
/// own sounds, so every iteration mixes ten voices.
/// </summary>
public class AudioMixerBenchmarks
{
    private AudioMixer _mixer = null!;
    private float[] _frame = null!;
    private float[] _buffer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new AudioMixer(SoundSynth.BuildAll());
        SoundId[] ids = [SoundId.Ambience, SoundId.Moo, SoundId.LevelUp, SoundId.Acquired, SoundId.Sell, SoundId.Oink, SoundId.Cluck, SoundId.HarvestPop, SoundId.CoinTick, SoundId.StepGrass];
        foreach (var id in ids)
        {
            _mixer.StartLoop(id, 0.5f);
        }

        _frame = new float[SoundSynth.SampleRate / 60];
        _buffer = new float[RaylibAudio.BufferFrames];
    }

    [Benchmark(Description = "mix one frame, ten voices")]
    public void MixFrame() => _mixer.Mix(_frame);

    [Benchmark(Description = "mix one stream buffer, ten voices")]
    public void MixBuffer() => _mixer.Mix(_buffer);
}
