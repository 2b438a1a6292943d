/*
 * Checks the generated sound effects and the mixer that plays them. The first class builds sounds
 * with SoundSynth and inspects the raw samples: length, finiteness, peak, repeatability and the
 * join of the ambience loop. The second feeds AudioMixer flat clips in place of synthesised ones,
 * so each output sample is plain arithmetic on the volumes and the number of voices playing. A
 * mixer keeps its voices and their positions between Mix calls, so the order of Play, Mix and
 * StopLoop decides what each assertion sees.
 */
using Furrow.Desktop.Audio;
using Furrow.Game.Audio;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class SoundSynthTests
{
    public static TheoryData<SoundId> AllSounds => [.. Enum.GetValues<SoundId>()];

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EverySound_IsShortAudibleAndFinite_WithAPeakUnderOne(SoundId id)
    {
        var samples = SoundSynth.Build(id);
        var seconds = samples.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.02f, id == SoundId.Ambience ? 10f : 1.5f);
        // Finiteness needs its own check: LINQ's Max ranks NaN below other floats, so the peak
        // below would hide one.
        Assert.All(samples, s => Assert.True(float.IsFinite(s), $"{id} has a sample {s}"));
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Fact]
    public void Sounds_AreTheSameEveryBuild()
    {
        Assert.Equal(SoundSynth.Build(SoundId.StepGrass), SoundSynth.Build(SoundId.StepGrass));
    }

    [Fact]
    public void TheAmbienceLoop_HasNoClickAtItsSeam()
    {
        var loop = SoundSynth.Build(SoundId.Ambience);
        Assert.True(MathF.Abs(loop[^1] - loop[0]) < 0.05f, $"the loop jumps from {loop[^1]} to {loop[0]}");
    }
}

public sealed class AudioMixerTests
{
    /// <summary>
    /// One flat clip per SoundId value, so whichever id a test plays has samples and a voice's
    /// position never changes its level.
    /// </summary>
    private static float[][] Constant(float value, int length)
    {
        var sounds = new float[Enum.GetValues<SoundId>().Length][];
        for (var i = 0; i < sounds.Length; i++)
        {
            sounds[i] = Enumerable.Repeat(value, length).ToArray();
        }

        return sounds;
    }

    [Fact]
    public void GroupAndMasterVolumes_ScaleOnlyTheirOwnSounds_AndTheSumIsClipped()
    {
        var mixer = new AudioMixer(Constant(0.5f, 100)) { MasterVolume = 0.5f, EffectsVolume = 0.5f, AmbienceVolume = 1f };
        mixer.Play(SoundId.Click, 1f, 1f);
        var output = new float[10];
        mixer.Mix(output);
        // Clip 0.5 × effects 0.5 × master 0.5 = 0.125.
        Assert.All(output, s => Assert.Equal(0.125f, s, 5));

        mixer.StartLoop(SoundId.Ambience, 1f);
        mixer.Mix(output);
        // The click is still sounding at 0.125; the loop adds 0.5 × ambience 1 × master 0.5 =
        // 0.25.
        Assert.All(output, s => Assert.Equal(0.375f, s, 5));

        mixer.MasterVolume = 1f;
        mixer.EffectsVolume = 1f;
        for (var i = 0; i < 5; i++)
        {
            mixer.Play(SoundId.Click, 1f, 1f);
        }

        mixer.Mix(output);
        // Full volumes and five more clicks push the sum of 0.5 voices well past 1, so exactly 1
        // shows the clip.
        Assert.All(output, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void AOneShotEnds_ALoopGoesOn_UntilStopped()
    {
        var mixer = new AudioMixer(Constant(0.5f, 50));
        mixer.Play(SoundId.Click, 1f, 2f);
        mixer.StartLoop(SoundId.Ambience, 1f);
        // Starting a loop that already runs adds no second voice.
        mixer.StartLoop(SoundId.Ambience, 1f);
        Assert.Equal(2, mixer.ActiveVoices);

        var output = new float[200];
        mixer.Mix(output);
        Assert.Equal(1, mixer.ActiveVoices);
        // The loop's clip is 50 samples long, so sound at sample 200 means it wrapped.
        Assert.Equal(0.5f, output[^1], 5);

        mixer.StopLoop(SoundId.Ambience);
        mixer.Mix(output);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void WithEveryVoiceBusy_ANewSoundTakesTheOneShotNearestItsEnd_NeverTheLoop()
    {
        var mixer = new AudioMixer(Constant(0.1f, 1000), voices: 3);
        mixer.StartLoop(SoundId.Ambience, 1f);
        mixer.Play(SoundId.Click, 1f, 1f);
        mixer.Mix(new float[500]);
        mixer.Play(SoundId.Sell, 1f, 1f);
        mixer.Play(SoundId.Moo, 1f, 1f);

        // The click had half its length left, the sell all of it: the click gives way.
        var output = new float[600];
        mixer.Mix(output);
        Assert.Equal(0.3f, output[0], 5);
        // The 0.3 fits any three voices; this count tells them apart. Had the sell given way, the
        // click's last 500 samples would have run out within these 600, leaving two.
        Assert.Equal(3, mixer.ActiveVoices);
        mixer.StopLoop(SoundId.Ambience);
        Assert.Equal(2, mixer.ActiveVoices);
    }
}
