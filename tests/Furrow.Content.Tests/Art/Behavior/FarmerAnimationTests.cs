/*
 * Runs the player template in a scene and reads the pose back from the transforms of its named
 * parts. The constructor instantiates, initializes and activates the farmer, and xUnit runs it
 * anew for each case, so no pose or key state carries over. A test then holds a key or changes the
 * controller mode, ticks the scene until the pose has had time to settle, and measures angles from
 * the rest rotation or distances to the tool's hand goals.
 */
using System.Numerics;

using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Art.Poses;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Art.Support;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Physics;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Content.Tests.Art.Behavior;

/// <summary>The art's farmer driven by a real character: the animator's flags and hand goals become the pose.</summary>
public sealed class FarmerAnimationTests : ScenarioTest
{
    private readonly Scene _scene = new(seed: 2);
    private readonly MainPlayerController _farmer;
    private readonly GameObject _model;

    public FarmerAnimationTests()
    {
        // The shipped farmer template, on the test's art library.
        var template = CharacterTemplates.Player(new LibraryFarmArt(TestArt.Library), "classic");
        _farmer = (MainPlayerController)_scene.Instantiate(template);
        _model = _farmer.GameObject;
        _farmer.Initialize(null, new GameplaySettings(), MoveInputType.WASD);
        _farmer.ActivateController();
    }

    private Transform Part(string name) => ModelBuilder.RequirePart(_model, name);

    [Fact]
    public void Walking_SwingsTheLegs_AndStandingStillBringsThemBack()
    {
        _scene.Input.SetKey(Key.W, true);
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            _scene.Tick(1f / 60f);
            // The widest angle is kept because a swinging leg passes through rest, where a single
            // sample could find it.
            widest = MathF.Max(widest, Rotations.Angle(Part(PartNames.LeftLeg).LocalRotation, Quaternion.Identity));
        }

        Assert.True(widest > 20f, $"legs swing {widest}°");
        Assert.Equal(CharacterAnimation.WalkState, _farmer.animator!.CurrentStateName);

        _scene.Input.SetKey(Key.W, false);
        Step(60);
        // One second after the key is released the leg only has to be within 2° of rest, not
        // exactly on it.
        Assert.True(Rotations.Angle(Part(PartNames.LeftLeg).LocalRotation, Quaternion.Identity) < 2f);
        Assert.Equal(CharacterAnimation.IdleState, _farmer.animator.CurrentStateName);
    }

    [Theory]
    [InlineData(FieldTool.Mower, false)]
    [InlineData(FieldTool.Roller, true)]
    [InlineData(FieldTool.Vacuum, true)]
    public void WithAToolOut_TheHandsSitOnItsIKPoints(FieldTool kind, bool walking)
    {
        var mode = _farmer.ControllerModes.Single(m => m.FieldToolType == kind);

        // Held higher and farther out than the usual grip: the hands must follow the goals, not the habit.
        mode.fieldTool!.Transform.LocalPosition += new Vector3(0f, 0.15f, 0.1f);
        // The tool is moved before the mode changes, so the hands meet the shifted goals from the
        // first frame it is out.
        _farmer.ChangeControllerMode(mode);
        _scene.Input.SetKey(Key.D, walking);
        Step(60);

        var tool = mode.fieldTool!;
        Assert.True(tool.GameObject.ActiveSelf);
        // Point 0 is the left hand's goal and point 1 the right's. The shift above is about 0.18
        // long, twice this tolerance, so hands left at the usual grip would fail.
        Assert.True(Vector3.Distance(Part(PartNames.LeftHand).Position, tool.ikPoints[0].targetPoint.Position) < 0.09f);
        Assert.True(Vector3.Distance(Part(PartNames.RightHand).Position, tool.ikPoints[1].targetPoint.Position) < 0.09f);
    }

    [Fact]
    public void PuttingTheToolAway_LowersTheArms()
    {
        _farmer.ChangeControllerMode(_farmer.rollerControllerMode);
        Step(30);
        // Proves the arm was raised first; without it, an arm that never moved would pass the
        // check at the end.
        Assert.True(Rotations.Angle(Part(PartNames.LeftArm).LocalRotation, Quaternion.Identity) > 30f);

        _farmer.ChangeControllerMode(_farmer.standardControllerMode);
        Step(60);

        Assert.False(_farmer.rollerControllerMode.fieldTool!.GameObject.ActiveSelf);
        Assert.True(Rotations.Angle(Part(PartNames.LeftArm).LocalRotation, Quaternion.Identity) < 4f);
    }

    private void Step(int frames) => _scene.Frames(frames);
}
