using System.Numerics;
using Furrow.Content.Art.Models;
using Furrow.Content.Art.Poses;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Templates;

/// <summary>
/// Farmer templates: the art's farmer with a capsule mover, the animator the pose driver reads, a collect
/// point, and the three tools on the tool mount (each with its harvesting trigger and hand IK points)
/// wired to their modes. The same look makes the player's farmer or a fake one.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>The capsule a farmer walks in: a little narrower than the art so it slips between crops.</summary>
    public const float MoverRadius = 0.35f;

    public const float MoverHeight = 1.6f;

    /// <summary>The volume in front of the farmer in which a tool reaches plants, in the tool's own space.</summary>
    public static readonly Vector3 ToolReachSize = new(1.2f, 1f, 1.1f);

    public static readonly Vector3 ToolReachCenter = new(0f, 0.5f, 1f);

    /// <summary>Where the carried pile rests, in the body's space: against the back, a little above the hips.</summary>
    public static readonly Vector3 CarriedStackAnchor = new(0f, 0.1f, -0.25f);

    /// <summary>The player's farmer in <paramref name="look"/>.</summary>
    public static Prefab<ControllerBase> Player(IFarmArt art, string look) =>
        new(TemplateRegistry.CharacterPrefix + look, () => Build<MainPlayerController>(art, look));

    /// <summary>A fake farmer in <paramref name="look"/>, steered by its own input source.</summary>
    public static Prefab<ControllerBase> Fake(IFarmArt art, string look) =>
        new(TemplateRegistry.CharacterPrefix + look + "/ai", () => Build<AIController>(art, look));

    private static GameObject Build<T>(IFarmArt art, string look)
        where T : ControllerBase, new()
    {
        var root = art.Farmer(look);
        root.Name = typeof(T) == typeof(MainPlayerController) ? "Player" : "Farmer";

        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = MoverRadius;
        mover.Height = MoverHeight;
        mover.Center = new Vector3(0f, MoverHeight / 2f, 0f);

        // The tools' reach triggers sit on child objects: only a body they move with makes them meet the
        // plants' static colliders (the mover counts for its own capsule alone). Kinematic: the mover walks it.
        root.AddComponent<Rigidbody>().IsKinematic = true;

        // The animator sits on the root: its IK pass reaches the controller there, and the pose driver reads it.
        var animator = root.AddComponent<Animator>();
        animator.Definition = CharacterAnimation.Definition;
        root.AddComponent<CharacterPoseDriver>();
        root.AddComponent<BlobShadow>();

        var controller = root.AddComponent<T>();
        controller.animator = animator;
        controller.genericCollectPoint = ModelBuilder.RequirePart(root, PartNames.GenericCollectPoint);
        var mount = ModelBuilder.RequirePart(root, PartNames.ToolMount);
        AddCarriedStack(root, controller);
        controller.mowerControllerMode.fieldTool = Tool<MowerTool>(art, "mower", mount);
        controller.rollerControllerMode.fieldTool = Tool<RollerTool>(art, "roller", mount);
        controller.vacuumControllerMode.fieldTool = Tool<VacuumTool>(art, "vacuum", mount);
        return root;
    }

    // The pile hangs from the body so it bobs and leans with the farmer; its pieces are all made here.
    private static void AddCarriedStack(GameObject root, ControllerBase controller)
    {
        var anchor = new GameObject("CarriedStack");
        anchor.Transform.SetParent(ModelBuilder.RequirePart(root, PartNames.Body), false);
        anchor.Transform.LocalPosition = CarriedStackAnchor;
        var stack = root.AddComponent<CarriedItemStack>();
        stack.controller = controller;
        stack.anchor = anchor.Transform;
        stack.BuildPool();
    }

    private static T Tool<T>(IFarmArt art, string kind, Transform mount)
        where T : ToolBase, new()
    {
        var model = art.Tool(kind);
        model.Transform.SetParent(mount, false);
        var reach = model.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = ToolReachSize;
        reach.Center = ToolReachCenter;

        var tool = model.AddComponent<T>();
        tool.collectPoint = ModelBuilder.RequirePart(model, PartNames.CollectPoint);
        tool.ikPoints =
        [
            new ToolIKPoint { targetPoint = ModelBuilder.RequirePart(model, PartNames.IKLeft), ikGoal = IKGoal.LeftHand },
            new ToolIKPoint { targetPoint = ModelBuilder.RequirePart(model, PartNames.IKRight), ikGoal = IKGoal.RightHand },
        ];
        return tool;
    }
}
