/*
 * Puts ready-made objects into a scene: each Add method creates a game object, sets its pose and
 * component, adds it to the scene and returns the component for further changes. AddWalker builds
 * on AddMesh and Tint, hanging separately coloured parts under one root that carries the Walker.
 * Materials and FigureParts meshes are shared between objects, so differences in colour belong on
 * the renderer.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>Small helpers the test scenes share for placing meshes, figures, labels and the camera.</summary>
internal static class SceneKit
{
    /// <summary>
    /// Shared by whatever is drawn with it, so a change to this material would show on all those
    /// objects; use Tint to colour just one.
    /// </summary>
    public static readonly Material Lit = new("sample lit", Color.White);
    public static readonly Material Tree = new("sample tree", Color.White, ShaderKind.Tree);

    /// <summary>
    /// The pose is set as local values, so with a parent the position counts from that parent,
    /// which is how AddWalker can give pivots in the figure's own space.
    /// </summary>
    public static MeshRenderer AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, float yawDegrees = 0f, float scale = 1f, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalRotation = Rotations.AngleAxis(yawDegrees, Vector3.UnitY);
        gameObject.Transform.LocalScale = new Vector3(scale);
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        scene.Add(gameObject, parent);
        return renderer;
    }

    /// <summary>
    /// The colour goes into a property block on this one renderer, leaving the shared material as
    /// it is. That lets figures with the same meshes wear different shirts.
    /// </summary>
    public static void Tint(Renderer renderer, Color color)
    {
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, color);
        renderer.SetPropertyBlock(block);
    }

    /// <summary>A figure of body, head, two arms and two legs walking a circle; the legs cast the shadows, under the feet.</summary>
    public static Walker AddWalker(Scene scene, FigureParts parts, Vector3 center, float radius, float speed, float phase, Color shirt, Color trousers)
    {
        var root = scene.CreateObject("walker");
        var body = AddMesh(scene, "body", parts.Body, Lit, Vector3.Zero, parent: root.Transform);
        body.CastShadows = false;
        Tint(body, shirt);
        // The head's radius is 0.17, so at 1.22 its underside meets the body's top at 1.05.
        AddMesh(scene, "head", parts.Head, Lit, new Vector3(0f, 1.22f, 0f), parent: root.Transform).CastShadows = false;
        Transform Limb(string name, Mesh mesh, Vector3 pivot, Color color, bool shadow)
        {
            var limb = AddMesh(scene, name, mesh, Lit, pivot, parent: root.Transform);
            limb.CastShadows = shadow;
            Tint(limb, color);
            return limb.Transform;
        }

        var walker = root.AddComponent<Walker>();
        walker.Center = center;
        walker.Radius = radius;
        walker.Speed = speed;
        walker.Phase = phase;
        // A limb mesh hangs down from its origin, so the pivot is the hip or shoulder and turning
        // the transform swings the limb. With the parts from FigureParts.Build, a leg of 0.52 from
        // 0.56 ends 0.04 above the ground, and an arm 0.1 thick at 0.25 just clears the body's
        // radius of 0.2.
        walker.LeftLeg = Limb("left leg", parts.Leg, new Vector3(-0.09f, 0.56f, 0f), trousers, true);
        walker.RightLeg = Limb("right leg", parts.Leg, new Vector3(0.09f, 0.56f, 0f), trousers, true);
        walker.LeftArm = Limb("left arm", parts.Arm, new Vector3(-0.25f, 1.0f, 0f), shirt, false);
        walker.RightArm = Limb("right arm", parts.Arm, new Vector3(0.25f, 1.0f, 0f), shirt, false);
        return walker;
    }

    /// <summary>A camera looking down at <paramref name="target"/> from <paramref name="distance"/> away, tilted <paramref name="pitch"/> degrees below level.</summary>
    public static Camera AddCamera(Scene scene, Vector3 target, float distance, float pitch, float fieldOfView = 40f)
    {
        var gameObject = new GameObject("camera");
        var rotation = Rotations.FromEuler(pitch, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Stepping back from the target along the view direction keeps it in the centre of the
        // view. With distance 10 and pitch 45 the camera is about 7.07 above the target and 7.07
        // behind it along z.
        gameObject.Transform.SetLocalPositionAndRotation(target - (forward * distance), rotation);
        var camera = gameObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.FarClip = 200f;
        camera.NearClip = 0.5f;
        scene.Add(gameObject);
        return camera;
    }

    public static TextLabel AddLabel(Scene scene, string text, Vector3 position, float fontSize, Color color, bool faceCamera = true, Quaternion? rotation = null)
    {
        var gameObject = new GameObject("label");
        // The parameter is nullable because Quaternion.Identity is not a compile-time constant and
        // cannot be a default value.
        gameObject.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var label = gameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.FaceCamera = faceCamera;
        scene.Add(gameObject);
        return label;
    }

    /// <summary>The meshes of a walking figure, built once and shared by every figure.</summary>
    public sealed record FigureParts(Mesh Body, Mesh Head, Mesh Leg, Mesh Arm)
    {
        /// <summary>
        /// Each call makes new meshes, so build once and pass the record to every AddWalker. The
        /// limb lengths go with the pivots there: a longer leg needs a higher hip.
        /// </summary>
        public static FigureParts Build() => new(SampleArt.Body(), SampleArt.Head(), SampleArt.Limb(0.52f, 0.13f), SampleArt.Limb(0.45f, 0.1f));
    }
}
