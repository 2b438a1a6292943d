namespace Furrow.Game.Services;

/// <summary>The analytics calls the gameplay makes; the services layer implements it, tests record it.</summary>
public interface ILevelTaskAnalytics
{
    /// <summary>Reports that a level task started or was finished, with its play time in seconds.</summary>
    void LogLevelTaskEvent(string levelID, string levelTaskIndex, LevelStatus levelStatus, float levelTaskTime = 0f, IReadOnlyList<KeyValuePair<string, object>>? parameters = null);
}
