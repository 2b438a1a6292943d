using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>Works the fields that ask for the vacuum.</summary>
public sealed class VacuumControllerMode : ToolControllerModeBase
{
    public VacuumControllerMode()
        : base(FieldTool.Vacuum)
    {
    }
}
