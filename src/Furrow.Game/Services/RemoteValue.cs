using System.Globalization;

namespace Furrow.Game.Services;

/// <summary>A remote configuration value as the service stores it: text, read as an integer on request.</summary>
public readonly record struct RemoteValue(string Text)
{
    /// <summary>The text as a 64-bit integer in the invariant culture; false when it is not one.</summary>
    public bool TryGetLong(out long value) =>
        long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
