namespace Furrow.Game.Services;

/// <summary>Where a level task stands in its analytics event; the member name is the event's text.</summary>
public enum LevelStatus
{
    None = 0,
    Start = 1,
    Finish = 2,
}
