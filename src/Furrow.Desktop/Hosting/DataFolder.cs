namespace Furrow.Desktop.Hosting;

/// <summary>Where prefs, logs and service files live: the folder given, else $XDG_DATA_HOME/furrow, else ~/.local/share/furrow.</summary>
public static class DataFolder
{
    /// <summary>The folder to use, not yet created.</summary>
    public static string Resolve(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            return Path.GetFullPath(requested);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "furrow");
        }

        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(local, "furrow");
    }

    /// <summary>Resolves and creates the folder; throws the I/O error when it cannot be made.</summary>
    public static string Open(string? requested)
    {
        var path = Resolve(requested);
        Directory.CreateDirectory(path);
        return path;
    }
}
