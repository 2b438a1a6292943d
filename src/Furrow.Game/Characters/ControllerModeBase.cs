using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Game.Characters;

/// <summary>
/// One of a character's four ways of working, one per <see cref="FieldTool"/>: which tool (if any) is out.
/// Exactly one mode of a character is active after its set-up; the character switches them.
/// </summary>
public abstract class ControllerModeBase
{
    /// <summary>The tool object this mode brings out; none for the standard mode.</summary>
    public ToolBase? fieldTool;

    protected ControllerModeBase(FieldTool fieldTool) => FieldToolType = fieldTool;

    public bool IsInitialized { get; private set; }

    public bool IsActive { get; private set; }

    /// <summary>The owning character; set by <see cref="Initialize"/>.</summary>
    public ControllerBase Controller { get; private set; } = null!;

    /// <summary>The field tool this mode works with.</summary>
    public FieldTool FieldToolType { get; }

    public void Initialize(ControllerBase controller)
    {
        Controller = controller;
        IsInitialized = true;
        OnInitialize();
    }

    public void Activate()
    {
        IsActive = true;
        OnActivate();
    }

    public void Deactivate()
    {
        IsActive = false;
        OnDeactivate();
    }

    /// <summary>Last step of <see cref="Initialize"/>.</summary>
    protected abstract void OnInitialize();

    /// <summary>Last step of <see cref="Activate"/>.</summary>
    protected abstract void OnActivate();

    /// <summary>Last step of <see cref="Deactivate"/>.</summary>
    protected abstract void OnDeactivate();
}
