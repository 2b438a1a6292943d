using Furrow.Engine.Particles;

namespace Furrow.Game.Farm;

/// <summary>The tool of the fields whose settings ask for the vacuum.</summary>
public sealed class VacuumTool : ToolBase
{
    /// <summary>The suction swirl; authored; no game rule drives it.</summary>
    public ParticleSystem? suckParticle;

    public override void OnToolInteractionStart()
    {
    }

    public override void OnToolInteractionEnd()
    {
    }
}
