using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Art.Poses;
using Furrow.Content.Levels;
using Furrow.Content.Templates;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Levels;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// The render benchmark's scene: the shipped farm with every field bought and growing, and farmers of
/// every look walking round it, seen through the game's own follow camera as it ships (resting over the
/// spawn point) and from far enough back to have the whole farm in view.
/// </summary>
internal static class RenderBenchScene
{
    public const int WalkerCount = 5;

    // Whole-farm view: far back, steep and straight along z.
    private const float WholeFieldDistance = 56f;
    private const float WholeFieldTilt = 50f;

    /// <summary>Where play starts: the shipped follow camera at rest over the player's spawn point.</summary>
    public static void UseFarmCamera(Camera camera)
    {
        var follow = camera.GetComponent<CameraController>() ?? throw new InvalidOperationException("the bench camera has no follow controller");
        follow.SetTarget(SpawnPoint(camera.Scene));
        follow.ForceUpdateInstantly();
    }

    /// <summary>Far back and straight along z, so the whole farm is on screen at once.</summary>
    public static void UseWholeFieldCamera(Camera camera)
    {
        // Let go of the spawn point first, or the follow camera pulls the view back next frame.
        camera.GetComponent<CameraController>()?.SetTarget(null);
        var rotation = Rotations.FromEuler(WholeFieldTilt, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 2f) - (forward * WholeFieldDistance), rotation);
    }

    public static Camera Build(Scene scene)
    {
        var level = LevelPreview.Build(scene);

        // The game's camera, lens and all, in place of the preview's orbiting one.
        if (scene.Rendering.MainCamera is { } preview)
        {
            preview.GameObject.SetActive(false);
        }

        var camera = scene.Instantiate(CameraTemplates.GameCamera()).GameCamera ?? throw new InvalidOperationException("the game camera has no lens");
        var spawn = level.mainPlayerSpawnPoint?.Position ?? Vector3.Zero;

        var random = new Random(20240611);
        var library = ArtLibrary.Shared;
        for (var i = 0; i < WalkerCount; i++)
        {
            var farmer = library.Build(library.Farmer(ArtLibrary.Looks[i % ArtLibrary.Looks.Count]));
            farmer.AddComponent<CharacterPoseDriver>();
            var walker = farmer.AddComponent<Walker>();
            walker.Center = spawn + new Vector3(((float)random.NextDouble() - 0.5f) * 24f, 0f, ((float)random.NextDouble() - 0.5f) * 18f);
            walker.Radius = 1.5f + ((float)random.NextDouble() * 3f);
            walker.Speed = 1.2f + (float)random.NextDouble();
            walker.Phase = i;
            scene.Add(farmer);
        }

        // Up before the first measured frame, as the game has its art up behind the loading screen.
        var preload = scene.Rendering.Preload;
        foreach (var root in scene.Roots)
        {
            preload.AddRenderers(root);
        }

        preload.Finish();
        UseFarmCamera(camera);
        return camera;
    }

    private static Transform SpawnPoint(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<Level>() is { mainPlayerSpawnPoint: { } spawn })
            {
                return spawn;
            }
        }

        throw new InvalidOperationException("the farm has no spawn point");
    }
}
