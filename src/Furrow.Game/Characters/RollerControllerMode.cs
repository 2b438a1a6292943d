using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>Works the fields that ask for the roller.</summary>
public sealed class RollerControllerMode : ToolControllerModeBase
{
    public RollerControllerMode()
        : base(FieldTool.Roller)
    {
    }
}
