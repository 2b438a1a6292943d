namespace Furrow.Game.Debug;

/// <summary>A debug option changed, in the game's own form of the notification.</summary>
public delegate void DebugOptionsPropertyChanged(object sender, string propertyName);
