using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Stores the live progress and the play time beside it, and logs a progress line once the store reports that
/// save on disk, so a log that says "progress saved" is never ahead of the disk.
/// </summary>
public sealed class Autosaver
{
    private readonly Scene _scene;
    private readonly SaveManager _saves;
    private readonly GameplayController _controller;
    private readonly Func<bool> _logEveryAutosave;

    // Game time at which this run's play began; the play time of a save counts from it.
    private float _playStartTime;
    private double _playTimeBefore;

    // Level, task, coins and carried items of the last progress line; null before the first.
    private (int Level, int Task, int Coins, int Items)? _lastLogged;

    // The last autosave the store has not yet reported on disk: its line waits until it is, so a log that
    // says "progress saved" is never ahead of the disk. A newer autosave takes the place of an older one.
    private (long Mark, double Play, (int Level, int Task, int Coins, int Items) Fields)? _unwritten;

    // The autosave's two records, refilled in turn: the one being made and the one last saved.
    private SaveManager.SaveData _autosave = new();
    private SaveManager.SaveData _lastAutosave = new();

    /// <param name="logEveryAutosave">Asked at each line: true logs every autosave, false only those whose progress differs from the last logged.</param>
    public Autosaver(Scene scene, SaveManager saves, GameplayController controller, Func<bool> logEveryAutosave)
    {
        _scene = scene;
        _saves = saves;
        _controller = controller;
        _logEveryAutosave = logEveryAutosave;
    }

    private IPreferenceStore Preferences => _scene.Preferences;

    /// <summary>Total game time played over all runs, seconds (to the millisecond), as of the last restored or stored save.</summary>
    public double StoredPlayTime { get; private set; }

    /// <summary>
    /// A save was restored: its play time, kept beside it, is where this run counts on from, and its progress is
    /// logged as loaded.
    /// </summary>
    public void Restored(SaveManager.SaveData saveData)
    {
        // A save from before play time was kept has none: it counts from here.
        var storedMilliseconds = Preferences.GetInt(PlayerPrefKeys.TotalPlayMilliseconds);
        if (storedMilliseconds < 0)
        {
            SaveDataApplier.Refuse(string.Create(CultureInfo.InvariantCulture, $"play time {storedMilliseconds} ms is below zero; kept 0"));
        }

        StoredPlayTime = _playTimeBefore = Math.Max(0, storedMilliseconds) / 1000.0;
        _lastLogged = LoggedFields(saveData);
        Log.Info(GameManager.SaveLoadedLine + ProgressText(StoredPlayTime, saveData));
    }

    /// <summary>Play begins now: the play time of each save counts from here.</summary>
    public void BeginPlay() => _playStartTime = _scene.Time.Time;

    /// <summary>
    /// Saves the live progress, unless it is what the last autosave stored and the store still holds that
    /// text: a farm left standing then costs no new save text each second. The play time moves on with every
    /// autosave, standing or not, so a restart loses at most the last second of it.
    /// </summary>
    public void Save()
    {
        SaveDataBuilder.Fill(_autosave, _controller);
        var saves = _saves;
        if (!SaveDataBuilder.SameProgress(_autosave, _lastAutosave) || !IsStored(saves.LastStoredText))
        {
            var before = saves.LastStoredText;
            saves.Save(_autosave);
            if (ReferenceEquals(saves.LastStoredText, before))
            {
                // Refused by the format: the stored progress is older, and so stays its play time.
                return;
            }

            (_autosave, _lastAutosave) = (_lastAutosave, _autosave);
        }

        // The last second's save is on disk before this one is taken: at most one write is ever behind, so a
        // kill loses at most about a second. A store writing in the background has nearly always finished long before.
        Preferences.WaitForWrites();

        // That save's line, if the wait is what put it on disk, comes before this save takes its place.
        LogWrittenProgress();

        // Set in the same step as the record, so the store writes both or neither.
        // Whole milliseconds: a float of seconds would blur to a millisecond within hours of play.
        var milliseconds = Math.Min(Math.Round((_playTimeBefore + (_scene.Time.Time - _playStartTime)) * 1000.0), int.MaxValue);
        Preferences.SetInt(PlayerPrefKeys.TotalPlayMilliseconds, (int)milliseconds);
        StoredPlayTime = milliseconds / 1000.0;
        _unwritten = (Preferences.ChangeMark, StoredPlayTime, LoggedFields(_lastAutosave));
        LogWrittenProgress();
    }

    /// <summary>Logs the line of the last autosave once the store has it on disk.</summary>
    public void LogWrittenProgress()
    {
        if (_unwritten is not { } save || !Preferences.IsWritten(save.Mark))
        {
            return;
        }

        _unwritten = null;
        if (!_logEveryAutosave() && _lastLogged == save.Fields)
        {
            return;
        }

        _lastLogged = save.Fields;
        Log.Info(GameManager.ProgressSavedLine + ProgressText(save.Play, save.Fields));
    }

    /// <summary>
    /// The fields of a progress line: "play 123.400 s, level 0, task 2, coins 57, items 12" (items: the carried
    /// count), read back by the crash-safety check to compare what a run saved with what the next one loaded.
    /// </summary>
    public static string ProgressText(double playSeconds, SaveManager.SaveData data) => ProgressText(playSeconds, LoggedFields(data));

    private static string ProgressText(double playSeconds, (int Level, int Task, int Coins, int Items) fields)
    {
        var (level, task, coins, items) = fields;
        return string.Format(CultureInfo.InvariantCulture, "play {0:0.000} s, level {1}, task {2}, coins {3}, items {4}", playSeconds, level, task, coins, items);
    }

    private static (int Level, int Task, int Coins, int Items) LoggedFields(SaveManager.SaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Summed wide: the lines of a damaged record may each hold up to a whole counter.
        var items = 0L;
        foreach (var line in data.mainPlayerInventoryItems)
        {
            items += line.count;
        }

        return (data.activeLevelIndex, data.activeLevelRequirementIndex, data.mainPlayerCoin, (int)Math.Clamp(items, int.MinValue, int.MaxValue));
    }

    // Whether the store holds the text the last save made (a store keeps its own copy of an equal text).
    private bool IsStored(string? text) =>
        text is not null && string.Equals(Preferences.GetString(SaveManager.BinarySavePrefKey, string.Empty), text, StringComparison.Ordinal);
}
