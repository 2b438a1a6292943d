using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// The window's own showcase: every plant kind in a row, swaying trees, walking figures, a fence, a sliced
/// ground sprite and labels with the coin tag. Meant to show at a glance whether drawing works.
/// </summary>
public static class GalleryScene
{
    public static void Build(Scene scene)
    {
        var plants = SampleArt.Plants();
        SceneKit.AddMesh(scene, "ground", SampleArt.Ground(40f, 20), SceneKit.Lit, Vector3.Zero);
        SceneKit.AddMesh(scene, "bed", SampleArt.SoilBed(9f, 2.2f), SceneKit.Lit, new Vector3(0f, 0f, 0.5f)).CastShadows = false;

        for (var i = 0; i < 8; i++)
        {
            var x = -3.9f + (i * 1.1f);
            SceneKit.AddMesh(scene, SampleArt.PlantNames[i], plants[i], SceneKit.Lit, new Vector3(x, 0.06f, 0f), yawDegrees: i * 37f);
            SceneKit.AddMesh(scene, SampleArt.PlantNames[i], plants[i], SceneKit.Lit, new Vector3(x, 0.06f, 1.1f), yawDegrees: i * 53f, scale: 0.85f);
        }

        for (var i = 0; i < 4; i++)
        {
            var tree = SceneKit.AddMesh(scene, SampleArt.PlantNames[8 + (i % 2)], plants[8 + (i % 2)], SceneKit.Tree, new Vector3(-4.5f + (i * 3f), 0f, 4.2f), yawDegrees: i * 40f);
            var sway = tree.GameObject.AddComponent<Sway>();
            sway.Phase = i * 1.3f;
            sway.Strength = 0.6f + (i * 0.25f);
        }

        var fence = SampleArt.FencePiece();
        for (var i = 0; i < 10; i++)
        {
            SceneKit.AddMesh(scene, "fence", fence, SceneKit.Lit, new Vector3(-5f + i, 0f, -1.6f)).CastShadows = false;
        }

        var parts = SceneKit.FigureParts.Build();
        SceneKit.AddWalker(scene, parts, new Vector3(5.5f, 0f, 1.5f), 1.6f, 1.3f, 0f, Color.FromHex("#3D7DD8"), Color.FromHex("#34495E"));
        SceneKit.AddWalker(scene, parts, new Vector3(-6f, 0f, 1.5f), 1.3f, -1.1f, 2f, Color.FromHex("#E0533D"), Color.FromHex("#5D4037"));

        AddPanel(scene, new Vector3(0f, 0.07f, -3.2f), new Vector2(5f, 1.3f));
        SceneKit.AddLabel(scene, "Gallery", new Vector3(0f, 0.09f, -3.2f), 0.7f, Color.FromHex("#5B3A22"), faceCamera: false, rotation: Rotations.AngleAxis(90f, Vector3.UnitX)).OutlineColor = Color.Clear;
        SceneKit.AddLabel(scene, "<sprite=0>120", new Vector3(-3.9f, 1.6f, 0f), 0.45f, Color.White);
        SceneKit.AddLabel(scene, "Level 3\n<sprite=0>12.5k", new Vector3(4.5f, 3.6f, 4.2f), 0.4f, Color.FromHex("#FFE08A"));

        SceneKit.AddCamera(scene, new Vector3(0f, 0f, 1f), 15f, 50f);
    }

    private static void AddPanel(Scene scene, Vector3 position, Vector2 size)
    {
        var sprite = new Sprite("panel", SampleArt.Panel(), pixelsPerUnit: 40f, border: new Vector4(14f, 14f, 14f, 14f));
        var gameObject = new GameObject("panel");

        // Sprites stand in their local x-y plane; a quarter turn about x lays them on the ground facing up.
        gameObject.Transform.SetLocalPositionAndRotation(position, Rotations.AngleAxis(90f, Vector3.UnitX));
        var renderer = gameObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = size;
        scene.Add(gameObject);
    }
}
