/*
 * Starts play in a fresh scene with a fixed seed, ticks it one frame, moves the farmer to the
 * given ground spot and returns the controller with a camera and frustum that match that spot.
 */
using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Support;

/// <summary>The shipped farm as the window shows it with the farmer at a spot: the follow camera settled behind him.</summary>
internal static class FarmerView
{
    public static (GameplayController Gameplay, Camera Camera, ViewFrustum Frustum) At(GameContent content, float farmerX, float farmerZ, Vector2 screen)
    {
        ScenarioTest.RequireStrict();
        var scene = new Scene(seed: 1);
        var gameplay = GameSetup.Play(scene, content);
        scene.Tick(1f / 60f);
        gameplay.MainPlayerController.TeleportController(new Vector3(farmerX, 0f, farmerZ));
        var follow = gameplay.cameraController;
        // Has to come after the teleport, since no further tick runs here to bring the camera to
        // the farmer's new place.
        follow.ForceUpdateInstantly();
        var camera = follow.GameCamera!;
        camera.ScreenSize = screen;
        var frustum = new ViewFrustum();
        // Comes last so that it uses the settled camera and the same screen size; a caller that
        // then moves the camera must update the frustum again.
        frustum.Update(camera, screen);
        return (gameplay, camera, frustum);
    }
}
