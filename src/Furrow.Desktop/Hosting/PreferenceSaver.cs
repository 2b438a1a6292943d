using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Hosting;

/// <summary>Writes the preference store at the moments the window host names, never letting a failure stop the game.</summary>
public sealed class PreferenceSaver(IPreferenceStore store)
{
    private readonly Lock _lock = new();

    /// <summary>Saves now and logs what happened; <paramref name="reason"/> names the moment ("focus lost", "window closed", "SIGTERM").</summary>
    public PreferenceSaveResult Save(string reason)
    {
        lock (_lock)
        {
            PreferenceSaveResult result;
            try
            {
                result = store.Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                result = PreferenceSaveResult.Failed(e.Message);
            }

            switch (result.Status)
            {
                case PreferenceSaveStatus.Saved:
                    Log.Info($"preferences saved ({reason})");
                    break;
                case PreferenceSaveStatus.NothingToSave:
                    Log.Info($"preferences unchanged, nothing to save ({reason})");
                    break;
                default:
                    Log.Warning($"preferences not saved ({reason}): {result.Problem}");
                    break;
            }

            return result;
        }
    }
}
