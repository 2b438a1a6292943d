using System.Numerics;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Physics;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Game.Tests.Support;

/// <summary>
/// A whole farmer the way a character template builds one: capsule mover, animator with the two flags, a
/// collect point, and the three tools (each with a trigger and two hand IK points) wired to their modes.
/// </summary>
internal static class CharacterTemplates
{
    public static readonly AnimatorDefinition Animation = BuildAnimation();

    public static T Farmer<T>(Scene scene, Vector3 position, GameplaySettings settings, MoveInputType input = MoveInputType.None, IViewDirection? view = null)
        where T : ControllerBase, new()
    {
        var controller = DetachedFarmer<T>("farmer");
        controller.Transform.Position = position;
        scene.Add(controller.GameObject);
        controller.Initialize(view, settings, input);
        return controller;
    }

    /// <summary>A character template of kind T whose copies are named <paramref name="name"/>, as a character set offers it.</summary>
    public static CharacterSet Set<T>(string name)
        where T : ControllerBase, new() => new() { controllerPrefab = new Prefab<ControllerBase>(name, () => DetachedFarmer<T>(name).GameObject) };

    /// <summary>The farmer's hierarchy outside any scene, not initialised.</summary>
    private static T DetachedFarmer<T>(string name)
        where T : ControllerBase, new()
    {
        var root = new GameObject(name);
        root.AddComponent<CharacterMover>();
        var controller = root.AddComponent<T>();
        controller.animator = root.AddComponent<Animator>();
        controller.animator.Definition = Animation;
        controller.genericCollectPoint = Child(root, "collect").Transform;
        controller.genericCollectPoint.LocalPosition = new Vector3(0f, 1f, 0f);
        controller.vacuumControllerMode.fieldTool = Tool<VacuumTool>(root, "vacuum");
        controller.rollerControllerMode.fieldTool = Tool<RollerTool>(root, "roller");
        controller.mowerControllerMode.fieldTool = Tool<MowerTool>(root, "mower");
        return controller;
    }

    /// <summary>An active player farmer steered by WASD.</summary>
    public static MainPlayerController Player(Scene scene, Vector3 position, GameplaySettings settings, MoveInputType input = MoveInputType.WASD)
    {
        var player = Farmer<MainPlayerController>(scene, position, settings, input);
        player.ActivateController();
        return player;
    }

    /// <summary>Holds exactly the given keys for the next frames.</summary>
    public static void Hold(this Scene scene, params Key[] keys)
    {
        scene.Input.Clear();
        foreach (var key in keys)
        {
            scene.Input.SetKey(key, true);
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static ToolBase Tool<T>(GameObject root, string name)
        where T : ToolBase, new()
    {
        var toolObject = Child(root, name);
        toolObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var box = toolObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 1f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.IsTrigger = true;
        var tool = toolObject.AddComponent<T>();
        tool.collectPoint = Child(toolObject, "collect").Transform;
        tool.ikPoints =
        [
            IKPoint(toolObject, IKGoal.LeftHand, new Vector3(-0.2f, 0.9f, 0f)),
            IKPoint(toolObject, IKGoal.RightHand, new Vector3(0.2f, 0.9f, 0f)),
        ];
        return tool;
    }

    private static ToolIKPoint IKPoint(GameObject tool, IKGoal goal, Vector3 localPosition)
    {
        var point = Child(tool, goal.ToString()).Transform;
        point.LocalPosition = localPosition;
        return new ToolIKPoint { targetPoint = point, ikGoal = goal };
    }

    private static AnimatorDefinition BuildAnimation()
    {
        var definition = new AnimatorDefinition()
            .AddBool(ControllerBase.AnimatorIsMovingParam)
            .AddBool(ControllerBase.AnimatorIsToolActiveParam);
        definition.AddState("Idle", 1f, loop: true);
        return definition;
    }
}
