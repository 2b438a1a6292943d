using System.Reflection;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// Whether this executable was packaged for players (build/package.sh passes -p:FurrowPlayerBuild=true, which
/// stamps the assembly) or built from the repository. Players get no debug panel or cheats unless they ask
/// with --debug; a developer's run keeps them. Read from the stamp, never guessed from where the game runs.
/// </summary>
internal static class PlayerBuild
{
    public const string MetadataKey = "FurrowPlayerBuild";

    public static bool IsPlayerBuild { get; } = IsStamped(typeof(PlayerBuild).Assembly);

    public static bool IsStamped(Assembly assembly) =>
        assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Any(a => a.Key == MetadataKey && string.Equals(a.Value, "true", StringComparison.OrdinalIgnoreCase));

    /// <summary>The debug panel and its corner button are offered to developers always, to players only with --debug.</summary>
    public static bool OffersDebugPanel(bool playerBuild, bool debugAsked) => !playerBuild || debugAsked;
}
