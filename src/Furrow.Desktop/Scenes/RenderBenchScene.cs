using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Art.Poses;
using Furrow.Content.Levels;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// The render benchmark's scene: the shipped farm with every field bought and growing, and farmers of
/// every look walking round it, seen as play sees it (the follow camera's first preset over the spawn
/// point) and from far enough back to have the whole farm in view.
/// </summary>
internal static class RenderBenchScene
{
    public const int WalkerCount = 8;

    // The follow camera's first preset: 13.5 m back from a point 1.35 m above the player, tilted 50 degrees down, turned 45.
    private const float PlayDistance = 13.5f;
    private const float PlayHeight = 1.35f;
    private const float PlayTilt = 50f;
    private const float PlayPan = 45f;
    private static readonly Vector3 Spawn = new(0f, 0f, 3.5f);

    /// <summary>Where play starts: the follow camera over the player's spawn point.</summary>
    public static void UseFarmCamera(Camera camera) => Place(camera, Spawn + new Vector3(0f, PlayHeight, 0f), PlayDistance, PlayTilt, PlayPan);

    /// <summary>Far back and straight along z, so the whole farm is on screen at once.</summary>
    public static void UseWholeFieldCamera(Camera camera) => Place(camera, new Vector3(0f, 0f, 2f), 56f, PlayTilt, 0f);

    public static Camera Build(Scene scene)
    {
        LevelPreview.Build(scene);
        var camera = scene.Rendering.MainCamera ?? throw new InvalidOperationException("the farm preview brought no camera");

        // The benchmark holds the camera still in each view; the preview's orbit would keep moving it.
        if (camera.GetComponent<OrbitingCamera>() is { } orbit)
        {
            orbit.Enabled = false;
        }

        var random = new Random(20240611);
        var library = ArtLibrary.Shared;
        for (var i = 0; i < WalkerCount; i++)
        {
            var farmer = library.Build(library.Farmer(ArtLibrary.Looks[i % ArtLibrary.Looks.Count]));
            farmer.AddComponent<CharacterPoseDriver>();
            var walker = farmer.AddComponent<Walker>();
            walker.Center = Spawn + new Vector3(((float)random.NextDouble() - 0.5f) * 24f, 0f, ((float)random.NextDouble() - 0.5f) * 18f);
            walker.Radius = 1.5f + ((float)random.NextDouble() * 3f);
            walker.Speed = 1.2f + (float)random.NextDouble();
            walker.Phase = i;
            scene.Add(farmer);
        }

        UseFarmCamera(camera);
        return camera;
    }

    private static void Place(Camera camera, Vector3 target, float distance, float tilt, float pan)
    {
        var rotation = Rotations.FromEuler(tilt, pan, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        camera.Transform.SetPositionAndRotation(target - (forward * distance), rotation);
    }
}
