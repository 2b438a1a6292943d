using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>Works the fields that ask for the mower.</summary>
public sealed class MowerControllerMode : ToolControllerModeBase
{
    public MowerControllerMode()
        : base(FieldTool.Mower)
    {
    }
}
