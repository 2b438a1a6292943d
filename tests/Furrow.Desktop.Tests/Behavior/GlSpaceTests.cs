/*
 * Checks the conversion between the game's world space and the space the renderer draws in, which
 * differ in the sign of z. One test sends world points through the converted view and projection
 * matrices and compares the pixel reached with the engine camera's own answer. The others check
 * the model matrix and the point conversion alone. Matrices meant for drawing go through Apply,
 * which transposes them first, because System.Numerics multiplies row vectors.
 */
using System.Numerics;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>The world-to-OpenGL conversion: what the window draws lands where the game's camera says it is.</summary>
public sealed class GlSpaceTests : ScenarioTest
{
    public static TheoryData<float, float, float> WorldPoints => new()
    {
        { 0f, 0f, 0f },
        { 3f, 0f, 2f },
        { -4f, 1.5f, 6f },
        { 2f, 3f, -1f },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void ViewAndProjection_PutPointsWhereTheCameraSays(float x, float y, float z)
    {
        var scene = new Scene();
        var cameraObject = scene.CreateObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ScreenSize = new Vector2(1280f, 720f);

        // A farm camera: turned 45 degrees, tilted 50 degrees down, back from the field.
        var rotation = Rotations.FromEuler(50f, 45f, 0f);
        // Stepping 15 units back along the camera's own forward axis makes it look straight at (1,
        // 0, 1), near the sample points.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(1f, 0f, 1f) - (Vector3.Transform(Vector3.UnitZ, rotation) * 15f), rotation);
        var frustum = new ViewFrustum();
        frustum.Update(camera, camera.ScreenSize);

        var world = new Vector3(x, y, z);
        // The order matters: mirror the point, apply the view, then the projection.
        var clip = Apply(frustum.Projection, Apply(frustum.View, new Vector4(GlSpace.FromWorld(world), 1f)));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        // Maps -1..1 to pixels without flipping y, so 0 is the bottom edge, as in
        // WorldToScreenPoint.
        var drawn = new Vector2((ndc.X + 1f) * 0.5f * 1280f, (ndc.Y + 1f) * 0.5f * 720f);
        var expected = camera.WorldToScreenPoint(world);

        Assert.InRange(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)), 0f, 0.05f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void ModelMatrix_CarriesLocalPointsToTheirWorldPlace()
    {
        // A quarter turn about up takes forward to +x; the drawn copy must agree after mirroring.
        var pose = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotations.AngleAxis(90f, Vector3.UnitY)) * Matrix4x4.CreateTranslation(5f, 1f, -3f);
        var local = new Vector3(0f, 0.5f, 1f);

        var drawn = Apply(GlSpace.ModelMatrix(pose), new Vector4(GlSpace.FromWorld(local), 1f));

        var world = Vector3.Transform(local, pose);
        // Traced by hand: (0, 0.5, 1) doubles to (0, 1, 2), turns to (2, 1, 0) and moves to (7, 2,
        // -3).
        Assert.Equal(new Vector3(7f, 2f, -3f), world, new Vector3Comparer());
        Assert.Equal(GlSpace.FromWorld(world), new Vector3(drawn.X, drawn.Y, drawn.Z), new Vector3Comparer());
    }

    [Fact]
    public void FromWorld_MirrorsZOnly_AndUndoesItself()
    {
        var p = new Vector3(1f, 2f, 3f);

        Assert.Equal(new Vector3(1f, 2f, -3f), GlSpace.FromWorld(p));
        Assert.Equal(p, GlSpace.ToWorld(GlSpace.FromWorld(p)));
    }

    /// <summary>raylib's matrices act on column vectors.</summary>
    private static Vector4 Apply(Matrix4x4 raylibMatrix, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(raylibMatrix));

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Points within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
