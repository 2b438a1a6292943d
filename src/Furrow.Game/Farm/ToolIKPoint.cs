using Furrow.Engine.Animation;
using Furrow.Engine.Core;

namespace Furrow.Game.Farm;

/// <summary>A limb target on a tool: where the character's hand (or foot) goes while the tool is out.</summary>
public sealed class ToolIKPoint
{
    /// <summary>Where the limb is placed.</summary>
    public Transform targetPoint = null!;

    /// <summary>Which limb.</summary>
    public IKGoal ikGoal;
}
