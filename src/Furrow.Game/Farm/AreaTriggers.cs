using System.Numerics;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Farm;

/// <summary>The trigger box of a marked patch of ground: a unit quad laid flat, scaled by its transform.</summary>
internal static class AreaTriggers
{
    /// <summary>A box trigger on the renderer's object, unit-sized in its local x and y, reaching <paramref name="areaHeight"/> along local −z (up for a flat quad).</summary>
    public static BoxCollider CreateUnitQuadTrigger(Renderer renderer, float areaHeight)
    {
        var trigger = renderer.GameObject.AddComponent<BoxCollider>();
        trigger.Center = new Vector3(0f, 0f, -areaHeight / 2f);
        trigger.Size = new Vector3(1f, 1f, areaHeight);
        trigger.IsTrigger = true;
        return trigger;
    }
}
