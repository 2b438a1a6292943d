using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>
/// A mode that carries a tool: binds the tool to the character and keeps it hidden, shows it while active.
/// A hidden tool's object is inactive, so its trigger touches no plant.
/// </summary>
public abstract class ToolControllerModeBase : ControllerModeBase
{
    protected ToolControllerModeBase(FieldTool fieldTool)
        : base(fieldTool)
    {
    }

    protected override void OnInitialize()
    {
        fieldTool?.Initialize(Controller);
        SetToolVisible(false);
    }

    protected override void OnActivate() => SetToolVisible(true);

    protected override void OnDeactivate() => SetToolVisible(false);

    private void SetToolVisible(bool visible) => fieldTool?.GameObject.SetActive(visible);
}
