using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Hosting;

/// <summary>Writes the preference store at the moments the window host names, never letting a failure stop the game.</summary>
public sealed class PreferenceSaver(IPreferenceStore store)
{
    private readonly Lock _lock = new();

    /// <summary>Saves now; <paramref name="reason"/> goes to the log ("focus lost", "window closed", "SIGTERM").</summary>
    public void Save(string reason)
    {
        lock (_lock)
        {
            try
            {
                store.Save();
                Log.Info($"preferences saved ({reason})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning($"could not save preferences ({reason}): {e.Message}");
            }
        }
    }
}
