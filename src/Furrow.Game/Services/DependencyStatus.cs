namespace Furrow.Game.Services;

/// <summary>What the services SDK's dependency check reports; only <see cref="Available"/> lets the services start.</summary>
public enum DependencyStatus
{
    Available = 0,
    Missing = 1,
    Outdated = 2,
    Disabled = 3,
    Failed = 4,
}
