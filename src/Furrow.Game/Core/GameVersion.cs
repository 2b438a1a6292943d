using System.Reflection;

namespace Furrow.Game.Core;

/// <summary>
/// The build's version as players see it (1.0.0). Every assembly of the game is stamped with the same one, so
/// the game reads its own: the window, the log and the packages then never disagree.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>The informational version of <paramref name="assembly"/> without any "+build" suffix; "unknown" when unstamped.</summary>
    public static string Read(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version))
        {
            return "unknown";
        }

        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? version[..plus] : version;
    }
}
