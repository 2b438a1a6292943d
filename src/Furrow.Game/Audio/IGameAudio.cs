using Furrow.Engine.Core;

namespace Furrow.Game.Audio;

/// <summary>
/// Where the game's sound requests go. The platform puts its player in the scene context; without one the game
/// is silent. Requests are fire-and-forget: a sink that cannot play drops them.
/// </summary>
public interface IGameAudio
{
    /// <summary>Plays <paramref name="id"/> once; pitch 1 is the waveform as built, 2 an octave up.</summary>
    void Play(SoundId id, float volume = 1f, float pitch = 1f);

    /// <summary>Plays <paramref name="id"/> over and over until <see cref="StopLoop"/>; asking again for a running loop changes nothing.</summary>
    void StartLoop(SoundId id, float volume = 1f);

    void StopLoop(SoundId id);
}

/// <summary>The sink of a game without sound.</summary>
public sealed class NoAudio : IGameAudio
{
    public static readonly NoAudio Instance = new();

    private NoAudio()
    {
    }

    public void Play(SoundId id, float volume = 1f, float pitch = 1f)
    {
    }

    public void StartLoop(SoundId id, float volume = 1f)
    {
    }

    public void StopLoop(SoundId id)
    {
    }
}

/// <summary>The scene's audio sink: the one in its context, or silence.</summary>
public static class GameAudio
{
    public static IGameAudio Of(Scene scene) => scene.Context.Find<IGameAudio>() ?? NoAudio.Instance;
}
