namespace Furrow.Game.Core;

/// <summary>
/// The game asking its host to start the game scene again, on a farm whose progress is already gone from the
/// store. Lives in the scene context; a host that finds it requested builds a new game scene after the
/// current frame, in the same window. A host that cannot (none without a window) ends the run instead.
/// </summary>
public sealed class NewFarmRequest
{
    public bool IsRequested { get; private set; }

    public void Request() => IsRequested = true;
}
