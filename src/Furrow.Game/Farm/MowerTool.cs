using Furrow.Engine.Particles;

namespace Furrow.Game.Farm;

/// <summary>The tool of the fields whose settings ask for the mower.</summary>
public sealed class MowerTool : ToolBase
{
    /// <summary>Cut grass thrown up by the blades; authored; no game rule drives it.</summary>
    public ParticleSystem? cutSplatterParticle;

    public override void OnToolInteractionStart()
    {
    }

    public override void OnToolInteractionEnd()
    {
    }
}
