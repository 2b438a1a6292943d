using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>Walking about with empty hands: outside the fields, and in fields not yet owned.</summary>
public sealed class StandardControllerMode : ControllerModeBase
{
    public StandardControllerMode()
        : base(FieldTool.None)
    {
    }

    protected override void OnInitialize()
    {
    }

    protected override void OnActivate()
    {
    }

    protected override void OnDeactivate()
    {
    }
}
