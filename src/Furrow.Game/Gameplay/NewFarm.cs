using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Starting over: the farm's progress leaves the store and its backup, the player's settings and key
/// bindings stay, and the host is asked to build the game scene again, which then starts as a first run.
/// </summary>
public static class NewFarm
{
    /// <summary>Logged once the progress is gone, with how the write went.</summary>
    public const string ForgottenLine = "progress removed for a new farm";

    /// <summary>Forgets the farm <paramref name="manager"/> plays and asks the host for a new one; false when the store could not be written.</summary>
    public static bool Start(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);

        // First, or the next autosave would put the old farm back.
        manager.StopSaving();
        var store = manager.Scene.Preferences;
        Forget(store);

        // Twice, or the backup the next start falls back on would still hold the old farm.
        var written = store.SaveWithoutHistory();
        if (written.Status == PreferenceSaveStatus.Failed)
        {
            Log.Warning($"{ForgottenLine}, but not written: {written.Problem}; the old farm may come back at the next start");
        }
        else
        {
            Log.Info(ForgottenLine);
        }

        manager.Scene.Context.GetOrAdd(() => new NewFarmRequest()).Request();
        return written.Status != PreferenceSaveStatus.Failed;
    }

    /// <summary>Removes every progress key from <paramref name="store"/>, in memory.</summary>
    public static void Forget(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var key in PlayerPrefKeys.Progress)
        {
            store.DeleteKey(key);
        }
    }
}
