using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// The render benchmark's scene: 2,000 plant-sized objects of ten kinds in a field, each with its own
/// colour variation, and ten figures walking among them, seen from a high farm camera tilted 50 degrees.
/// The benchmark also looks at it from far enough away to have the whole field in view.
/// </summary>
public static class RenderBenchScene
{
    public const int PlantCount = 2000;
    public const int WalkerCount = 10;

    /// <summary>The farm camera: 20 m from the middle of the field, tilted 50 degrees down and turned 45 degrees.</summary>
    public static void UseFarmCamera(Camera camera) => Place(camera, new Vector3(2f, 0f, 2f), 20f, 50f, 45f);

    /// <summary>Far back and straight along z, so all 2,000 plants are on screen at once.</summary>
    public static void UseWholeFieldCamera(Camera camera) => Place(camera, Vector3.Zero, 44f, 50f, 0f);

    public static Camera Build(Scene scene)
    {
        var random = new Random(20240611);
        var plants = SampleArt.Plants();
        SceneKit.AddMesh(scene, "ground", SampleArt.Ground(80f, 40), SceneKit.Lit, Vector3.Zero);
        const int columns = 50;
        const float spacing = 0.75f;
        var rows = PlantCount / columns;
        var origin = new Vector3(-(columns - 1) * spacing * 0.5f, 0f, -(rows - 1) * spacing * 0.5f);
        for (var i = 0; i < PlantCount; i++)
        {
            var kind = random.Next(plants.Length);
            var position = origin + new Vector3((i % columns) * spacing, 0f, (i / columns) * spacing);
            position += new Vector3(((float)random.NextDouble() - 0.5f) * 0.2f, 0f, ((float)random.NextDouble() - 0.5f) * 0.2f);
            var material = kind >= 8 ? SceneKit.Tree : SceneKit.Lit;
            var scale = kind >= 8 ? 0.5f : 0.8f + ((float)random.NextDouble() * 0.3f);
            var renderer = SceneKit.AddMesh(scene, SampleArt.PlantNames[kind], plants[kind], material, position, (float)random.NextDouble() * 360f, scale);

            // Colour variation through property blocks must not split the instanced groups.
            var shade = 0.85f + ((float)random.NextDouble() * 0.15f);
            SceneKit.Tint(renderer, new Color(shade, shade, shade));
            if (kind >= 8)
            {
                renderer.GameObject.AddComponent<Sway>().Phase = (float)random.NextDouble() * 6f;
            }
        }

        var parts = SceneKit.FigureParts.Build();
        for (var i = 0; i < WalkerCount; i++)
        {
            var center = new Vector3(((float)random.NextDouble() - 0.5f) * 24f, 0f, ((float)random.NextDouble() - 0.5f) * 18f);
            var shirt = Color.FromBytes((byte)random.Next(60, 240), (byte)random.Next(60, 240), (byte)random.Next(60, 240));
            SceneKit.AddWalker(scene, parts, center, 1.5f + ((float)random.NextDouble() * 3f), 1.2f + (float)random.NextDouble(), i, shirt, Color.FromHex("#34495E"));
        }

        var camera = SceneKit.AddCamera(scene, Vector3.Zero, 20f, 50f, fieldOfView: 50f);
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
