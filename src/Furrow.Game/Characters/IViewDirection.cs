using System.Numerics;

namespace Furrow.Game.Characters;

/// <summary>Which way the view looks along the ground; the follow camera provides it and characters steer by it.</summary>
public interface IViewDirection
{
    /// <summary>The camera's forward with its height removed, normalised (y = 0).</summary>
    Vector3 FlatForwardVector { get; }
}
