namespace Furrow.Game.Core;

/// <summary>
/// The game asking its host to close: the host saves the way it does when the window is closed, then stops.
/// Lives in the scene context; a host that finds it requested ends the run after the current frame.
/// </summary>
public sealed class QuitRequest
{
    /// <summary>Why the game asked, as the host logs it; null until it has.</summary>
    public string? Reason { get; private set; }

    public bool IsRequested => Reason is not null;

    public void Request(string reason) => Reason ??= reason;
}
