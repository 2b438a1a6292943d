using System.Numerics;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Physics;
using Furrow.Game.Characters;
using Furrow.Game.Core;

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
        var root = scene.CreateObject("farmer");
        root.Transform.Position = position;
        root.AddComponent<CharacterMover>();
        var controller = root.AddComponent<T>();
        controller.animator = root.AddComponent<Animator>();
        controller.animator.Definition = Animation;
        controller.genericCollectPoint = scene.CreateObject("collect", root.Transform).Transform;
        controller.genericCollectPoint.LocalPosition = new Vector3(0f, 1f, 0f);
        controller.vacuumControllerMode.fieldTool = Tool<VacuumTool>(scene, root, "vacuum");
        controller.rollerControllerMode.fieldTool = Tool<RollerTool>(scene, root, "roller");
        controller.mowerControllerMode.fieldTool = Tool<MowerTool>(scene, root, "mower");
        controller.Initialize(view, settings, input);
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

    private static ToolBase Tool<T>(Scene scene, GameObject root, string name)
        where T : ToolBase, new()
    {
        var toolObject = scene.CreateObject(name, root.Transform);
        toolObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var box = toolObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 1f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.IsTrigger = true;
        var tool = toolObject.AddComponent<T>();
        tool.collectPoint = scene.CreateObject("collect", toolObject.Transform).Transform;
        tool.ikPoints =
        [
            IKPoint(scene, toolObject, IKGoal.LeftHand, new Vector3(-0.2f, 0.9f, 0f)),
            IKPoint(scene, toolObject, IKGoal.RightHand, new Vector3(0.2f, 0.9f, 0f)),
        ];
        return tool;
    }

    private static ToolIKPoint IKPoint(Scene scene, GameObject tool, IKGoal goal, Vector3 localPosition)
    {
        var point = scene.CreateObject(goal.ToString(), tool.Transform).Transform;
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
