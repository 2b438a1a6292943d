namespace Furrow.Game.Characters;

/// <summary>The tool of the fields whose settings ask for the vacuum.</summary>
public sealed class VacuumTool : ToolBase
{
    public override void OnToolInteractionStart()
    {
    }

    public override void OnToolInteractionEnd()
    {
    }
}
