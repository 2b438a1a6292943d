namespace Furrow.Game.Farm;

/// <summary>The tool of the fields whose settings ask for the roller.</summary>
public sealed class RollerTool : ToolBase
{
    public override void OnToolInteractionStart()
    {
    }

    public override void OnToolInteractionEnd()
    {
    }
}
