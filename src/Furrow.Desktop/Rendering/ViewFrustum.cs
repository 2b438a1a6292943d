using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The camera of one frame: its matrices in raylib's layout and a sphere test against its view volume,
/// so objects off screen cost nothing to draw.
/// </summary>
internal sealed class ViewFrustum
{
    private Matrix4x4 _worldToView;
    private Vector3 _rightPlane;
    private Vector3 _leftPlane;
    private Vector3 _topPlane;
    private Vector3 _bottomPlane;
    private float _near;
    private float _far;
    private float _pixelsPerUnitAtDepthOne;

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World position of the eye.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>World axes of the camera: right, up and forward (into the screen).</summary>
    public Vector3 Right { get; private set; } = Vector3.UnitX;

    public Vector3 Up { get; private set; } = Vector3.UnitY;

    public Vector3 Forward { get; private set; } = Vector3.UnitZ;

    /// <summary>Runs at the start of each frame with the scene's main camera and the window size.</summary>
    public void Update(Camera camera, Vector2 screenSize)
    {
        var rotation = camera.Transform.Rotation;
        Position = camera.Transform.Position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        _near = MathF.Max(camera.NearClip, 1e-3f);
        _far = MathF.Max(camera.FarClip, _near + 1e-3f);
        View = GlSpace.View(Position, rotation);
        Projection = GlSpace.Projection(camera.FieldOfView, aspect, _near, _far);

        _worldToView = camera.WorldToView;
        var tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _pixelsPerUnitAtDepthOne = screenSize.Y / (2f * MathF.Max(tanV, 1e-4f));
        var tanH = tanV * aspect;
        _rightPlane = Vector3.Normalize(new Vector3(1f, 0f, -tanH));
        _leftPlane = Vector3.Normalize(new Vector3(-1f, 0f, -tanH));
        _topPlane = Vector3.Normalize(new Vector3(0f, 1f, -tanV));
        _bottomPlane = Vector3.Normalize(new Vector3(0f, -1f, -tanV));
    }

    /// <summary>False when a sphere lies wholly outside the view volume.</summary>
    public bool Visible(Vector3 worldCenter, float radius)
    {
        var p = Vector3.Transform(worldCenter, _worldToView);
        return p.Z > _near - radius
            && p.Z < _far + radius
            && Vector3.Dot(_rightPlane, p) <= radius
            && Vector3.Dot(_leftPlane, p) <= radius
            && Vector3.Dot(_topPlane, p) <= radius
            && Vector3.Dot(_bottomPlane, p) <= radius;
    }

    /// <summary>About how many pixels the radius of a sphere covers on screen, for choosing a level of detail.</summary>
    public float PixelRadius(Vector3 worldCenter, float radius) =>
        radius * _pixelsPerUnitAtDepthOne / MathF.Max(Depth(worldCenter), _near);

    /// <summary>
    /// How many pixels the world vector <paramref name="span"/>, laid from <paramref name="worldPoint"/>, covers on
    /// screen: its projected length, so a flat thing seen edge-on covers less than one facing the camera.
    /// </summary>
    public float PixelLength(Vector3 worldPoint, Vector3 span)
    {
        var a = Vector3.Transform(worldPoint, _worldToView);
        var b = Vector3.Transform(worldPoint + span, _worldToView);
        if (a.Z < _near || b.Z < _near)
        {
            // Crossing the eye plane has no sensible size; what reaches behind the near plane is huge anyway.
            return float.PositiveInfinity;
        }

        var onScreen = (new Vector2(b.X, b.Y) / b.Z) - (new Vector2(a.X, a.Y) / a.Z);
        return onScreen.Length() * _pixelsPerUnitAtDepthOne;
    }

    /// <summary>Distance along the view axis, for back-to-front sorting.</summary>
    public float Depth(Vector3 worldPoint) => Vector3.Dot(worldPoint - Position, Forward);
}
