namespace Furrow.Engine.Preferences;

/// <summary>Finds the folder where preferences, logs and service files live; the host asks once at start-up.</summary>
public static class DataFolder
{
    /// <summary>Name of the game's own folder inside the user's data folder.</summary>
    public const string AppFolderName = "furrow";

    /// <summary>
    /// The data folder: <paramref name="explicitFolder"/> (from --data-dir) when given, else
    /// $XDG_DATA_HOME/furrow, else the user's local application data folder + furrow
    /// (~/.local/share/furrow on Linux). Gives a full path; does not create the folder.
    /// </summary>
    public static string Resolve(string? explicitFolder = null) =>
        Resolve(
            explicitFolder,
            Environment.GetEnvironmentVariable,
            () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>As <see cref="Resolve(string?)"/>, reading the environment and the user's data folder through the given functions.</summary>
    public static string Resolve(string? explicitFolder, Func<string, string?> environment, Func<string> localApplicationData)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(localApplicationData);
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored, as other programs do.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.GetFullPath(Path.Combine(xdg, AppFolderName));
        }

        var local = localApplicationData();
        if (string.IsNullOrEmpty(local))
        {
            throw new InvalidOperationException("No user data folder is known (HOME is not set): pass --data-dir DIR.");
        }

        return Path.GetFullPath(Path.Combine(local, AppFolderName));
    }
}
