using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Audio;
using Furrow.Game.Core;
using Raylib_cs;

namespace Furrow.Desktop.Audio;

/// <summary>
/// The game's sound on the desktop: opens raylib's audio device, builds the sounds and streams the mixer's
/// output into one audio stream, topped up once a frame. Without a device the game plays silently: one
/// information line, requests dropped, no error.
/// </summary>
public sealed class RaylibAudio : IGameAudio, IDisposable
{
    /// <summary>Samples per stream buffer: some 46 ms, so a slow frame or two does not starve the device.</summary>
    public const int BufferFrames = 1024;

    public const string NoDeviceLine = "audio: no audio device; playing silently";

    private readonly AudioMixer _mixer;
    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudio(AudioMixer mixer) => _mixer = mixer;

    /// <summary>False when the game plays silently.</summary>
    public bool IsPlaying => _open;

    public AudioMixer Mixer => _mixer;

    /// <summary>Opens the audio device; a device that is missing or fails to open leaves a silent sink.</summary>
    public static RaylibAudio Open()
    {
        var audio = new RaylibAudio(new AudioMixer(SoundSynth.BuildAll()));
        if (!AudioDeviceCheck.MayHaveOutput())
        {
            Log.Info(NoDeviceLine);
            return audio;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info(NoDeviceLine);
            return audio;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        audio._stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(audio._stream))
        {
            Raylib.CloseAudioDevice();
            Log.Info(NoDeviceLine);
            return audio;
        }

        Raylib.PlayAudioStream(audio._stream);
        audio._open = true;
        Log.Info($"audio: playing at {SoundSynth.SampleRate} Hz");
        return audio;
    }

    /// <summary>Puts the sink in the scene's context and a pump in the scene that tops the stream up after every frame's updates.</summary>
    public void AttachTo(Scene scene)
    {
        scene.Context.Set<IGameAudio>(this);
        scene.CreateObject("Audio Pump").AddComponent<AudioPump>().audio = this;

        // The player's volumes from the settings, now and whenever they change.
        var settings = GameSettings.For(scene);
        ApplyVolumes(settings);
        settings.Changed += _ => ApplyVolumes(settings);
    }

    private void ApplyVolumes(GameSettings settings)
    {
        _mixer.MasterVolume = settings.MasterVolume / 100f;
        _mixer.EffectsVolume = settings.EffectsVolume / 100f;
        _mixer.AmbienceVolume = settings.AmbienceVolume / 100f;
    }

    public void Play(SoundId id, float volume = 1f, float pitch = 1f)
    {
        if (_open)
        {
            _mixer.Play(id, volume, pitch);
        }
    }

    public void StartLoop(SoundId id, float volume = 1f)
    {
        if (_open)
        {
            _mixer.StartLoop(id, volume);
        }
    }

    public void StopLoop(SoundId id)
    {
        if (_open)
        {
            _mixer.StopLoop(id);
        }
    }

    /// <summary>Refills every stream buffer the device has finished with.</summary>
    public unsafe void Pump()
    {
        if (!_open || !Raylib.IsAudioDeviceReady())
        {
            return;
        }

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(_buffer);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, _buffer.Length);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>Last in the frame's updates, after the sounds asked for in it.</summary>
    internal sealed class AudioPump : Component
    {
        public RaylibAudio audio = null!;

        protected override void LateUpdate() => audio.Pump();
    }
}
