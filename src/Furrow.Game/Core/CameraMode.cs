namespace Furrow.Game.Core;

/// <summary>How the follow camera tracks its target.</summary>
public enum CameraMode
{
    Standard = 0,
    Fixed = 1,
    Clamped = 2,
}
