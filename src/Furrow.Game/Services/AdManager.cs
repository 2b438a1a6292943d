using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// Placeholder until the ad manager lands: only the member the debug options reach for. The owner's
/// version replaces this file.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>Opens the ad network's diagnostic screen.</summary>
    public void ShowDebugger()
    {
    }
}
