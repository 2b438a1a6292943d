using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Levels;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// The art gallery: every piece of the art library in labelled rows, a farmer walking round with each
/// tool in turn, the trees bending, under a camera that slowly circles the whole show.
/// </summary>
internal static class GalleryScene
{
    public static void Build(Scene scene)
    {
        var gallery = ArtGallery.Build(ArtLibrary.Shared);
        scene.Add(gallery);

        var phase = 0f;
        foreach (var renderer in gallery.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.GameObject.Name == PartNames.Crown)
            {
                var sway = renderer.GameObject.AddComponent<Sway>();
                sway.Phase = phase += 1.3f;
            }
        }

        var bounds = GalleryBounds(gallery);

        // A sample of the interface over the scene, and effects playing where the camera looks.
        UiSample.Add(scene);
        ParticleSample.Add(scene, new Vector3(bounds.Center.X, 0.1f, bounds.Center.Z));
        var camera = new GameObject("Gallery Camera");
        camera.AddComponent<Camera>().FarClip = 300f;
        var orbit = camera.AddComponent<OrbitingCamera>();
        var distance = MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.75f;
        orbit.center = new Vector3(bounds.Center.X, 0f, bounds.Center.Z);
        orbit.radius = distance * MathF.Cos(48f * MathF.PI / 180f);
        orbit.height = distance * MathF.Sin(48f * MathF.PI / 180f);
        orbit.degreesPerSecond = 5f;
        scene.Add(camera);
    }

    private static Bounds GalleryBounds(GameObject gallery)
    {
        Bounds? total = null;
        foreach (var renderer in gallery.GetComponentsInChildren<MeshRenderer>())
        {
            total = total is { } t ? t.Encapsulate(renderer.Bounds) : renderer.Bounds;
        }

        return total ?? new Bounds(Vector3.Zero, new Vector3(20f, 0f, 20f));
    }
}
