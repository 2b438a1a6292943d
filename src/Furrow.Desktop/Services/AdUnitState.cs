namespace Furrow.Desktop.Services;

/// <summary>Where one unit of the simulated network stands, as its diagnostic screen lists it.</summary>
internal enum AdUnitState
{
    Idle = 0,
    Loading = 1,
    Ready = 2,
    NoFill = 3,
    Showing = 4,
    Hidden = 5,
}
