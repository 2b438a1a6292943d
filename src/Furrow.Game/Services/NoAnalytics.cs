namespace Furrow.Game.Services;

/// <summary>Analytics that go nowhere: what a run without the services has.</summary>
public sealed class NoAnalytics : ILevelTaskAnalytics
{
    public static NoAnalytics Instance { get; } = new();

    public void LogLevelTaskEvent(string levelID, string levelTaskIndex, LevelStatus levelStatus, float levelTaskTime = 0f, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
    }
}
