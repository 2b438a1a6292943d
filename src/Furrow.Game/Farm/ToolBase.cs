using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Game.Farm;

namespace Furrow.Game.Farm;

/// <summary>
/// A harvesting tool on a character. Its trigger collider, on this same object, makes it the collecting
/// tool of every plant it touches; harvested items fly to <see cref="collectPoint"/>. The trigger only pairs
/// with the plants' static colliders when the tool moves with a (kinematic) rigidbody, e.g. on the character.
/// </summary>
public abstract class ToolBase : Component, ITriggerListener
{
    /// <summary>The physics layer of the colliders that tools harvest.</summary>
    public const string PlantLayer = "Plant";

    /// <summary>Where harvested items fly to.</summary>
    public Transform collectPoint = null!;

    /// <summary>Limb targets while the tool is out; may be empty.</summary>
    public ToolIKPoint[] ikPoints = [];

    public bool IsInitialized { get; private set; }

    /// <summary>The character that carries the tool and receives its harvest.</summary>
    public IHarvestReceiver? Controller { get; private set; }

    /// <summary>Binds the tool to its character; called by the character's tool mode at set-up.</summary>
    public void Initialize(IHarvestReceiver controller)
    {
        Controller = controller;
        IsInitialized = true;
    }

    public virtual void OnInitialize()
    {
    }

    /// <summary>Runs after the tool became a plant's collecting tool.</summary>
    public abstract void OnToolInteractionStart();

    /// <summary>Runs after the tool left a plant.</summary>
    public abstract void OnToolInteractionEnd();

    public void OnTriggerEnter(Collider other)
    {
        if (FindPlant(other) is { } plant)
        {
            plant.ToolInteractionStart(this);
            OnToolInteractionStart();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (FindPlant(other) is { } plant)
        {
            plant.ToolInteractionEnd(this);
            OnToolInteractionEnd();
        }
    }

    // Only the touched object itself counts, not its parents: a plant's collider sits on the plant's root.
    private static PlantBase? FindPlant(Collider other) =>
        other.GameObject.Layer == PlantLayer ? other.GameObject.GetComponent<PlantBase>() : null;
}
