namespace Furrow.Game.Characters;

/// <summary>The tool of the fields whose settings ask for the mower.</summary>
public sealed class MowerTool : ToolBase
{
    public override void OnToolInteractionStart()
    {
    }

    public override void OnToolInteractionEnd()
    {
    }
}
