/*
 * Logs each one-shot and loop start in one ordered list, while a separate set tracks which loops
 * are running now, so a test can check both history and current state.
 */
using Furrow.Game.Audio;

namespace Furrow.Game.Tests.Support;

/// <summary>One sound request as the game made it.</summary>
internal sealed record SoundRequest(SoundId Id, float Volume, float Pitch, bool Loop);

/// <summary>An audio sink that keeps every request, in order.</summary>
internal sealed class RecordingAudio : IGameAudio
{
    public List<SoundRequest> Requests { get; } = [];

    public HashSet<SoundId> Loops { get; } = [];

    public void Play(SoundId id, float volume = 1f, float pitch = 1f) => Requests.Add(new SoundRequest(id, volume, pitch, false));

    public void StartLoop(SoundId id, float volume = 1f)
    {
        Requests.Add(new SoundRequest(id, volume, 1f, true));
        Loops.Add(id);
    }

    /// <summary>
    /// Leaves no entry in Requests; stopping a loop that is not running changes nothing.
    /// </summary>
    public void StopLoop(SoundId id) => Loops.Remove(id);

    public int Count(SoundId id) => Requests.Count(r => r.Id == id);

    public IEnumerable<SoundRequest> Of(SoundId id) => Requests.Where(r => r.Id == id);
}
