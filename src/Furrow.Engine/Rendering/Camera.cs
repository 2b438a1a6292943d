using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. The host tells it the screen size each
/// frame; world-to-screen gives pixels with the origin at the bottom-left and the depth in front.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 500f;

    public bool IsMain { get; set; } = true;

    /// <summary>The sky a camera clears to unless told otherwise; what the far distance fades into.</summary>
    public static readonly Color DefaultBackground = Color.FromHex("#8FCBEA");

    public Color Background { get; set; } = DefaultBackground;

    /// <summary>Screen size in pixels, set by the host (the input state's screen size by default).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public float Aspect => ScreenSize.Y > 0f ? ScreenSize.X / ScreenSize.Y : 1f;

    /// <summary>World to view: x right, y up, z forward (in front of the camera is positive z).</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            var rotation = Quaternion.Inverse(Transform.Rotation);
            return Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(rotation);
        }
    }

    /// <summary>Screen position of a world point: x and y in pixels from the bottom-left, z the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToView);
        var depth = view.Z;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        // Points behind the camera project mirrored, as callers testing depth expect.
        var safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = view.X / (safeDepth * tanHalf * Aspect);
        var ndcY = view.Y / (safeDepth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * ScreenSize.X, (ndcY + 1f) * 0.5f * ScreenSize.Y, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = (screen.X / ScreenSize.X * 2f) - 1f;
        var ndcY = (screen.Y / ScreenSize.Y * 2f) - 1f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    protected override void OnEnable() => Scene.Rendering.Add(this);

    protected override void OnDisable() => Scene.Rendering.Remove(this);
}
