/*
 * Checks how a Transform combines local and world poses, how the Rotations helpers turn vectors
 * and angles, and how reparenting changes scene membership. The pose tests build GameObjects
 * outside a scene, set local or world values and compare the derived ones through AssertNear. The
 * last two tests use a real Scene and watch its root list or the hook log of a recorder. Angles go
 * in as degrees.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tests.Core.Support;

namespace Furrow.Engine.Tests.Core.Behavior;

public class TransformTests : ScenarioTest
{
    /// <summary>
    /// Decimal places, not a tolerance: Assert.Equal rounds both floats to this many places before
    /// it compares them.
    /// </summary>
    private const int Precision = 4;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
        Assert.Equal(expected.Z, actual.Z, Precision);
    }

    [Fact]
    public void QuarterTurnAboutUp_TakesForwardToPlusX()
    {
        var t = new GameObject().Transform;
        t.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        // The turn takes +Z to +X, so this also pins +Z as the forward direction of an unrotated
        // transform.
        AssertNear(Vector3.UnitX, t.Forward);
        Assert.Equal(90f, t.EulerAngles.Y, Precision);
    }

    [Fact]
    public void ChildWorldPose_ComposesParentScaleRotationAndPosition()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the
        // quarter turn makes it (2, 0, 0), and the parent's place adds 10 on X.
        AssertNear(new Vector3(12f, 0f, 0f), child.Position);
        AssertNear(new Vector3(2f, 2f, 2f), child.LossyScale);

        // Moving the parent moves the cached child pose with it.
        parent.LocalPosition = new Vector3(0f, 5f, 0f);
        AssertNear(new Vector3(2f, 5f, 0f), child.Position);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_WhenAsked()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(3f, 1f, -2f);
        parent.LocalRotation = Rotations.AngleAxis(-45f, Vector3.UnitY);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1f, 2f, 3f);
        child.Rotation = Rotations.AngleAxis(30f, Vector3.UnitY);

        // Leaving out worldPositionStays must mean true. To keep a world scale of 1 under a parent
        // of 0.5, the local scale has to become 2.
        child.SetParent(parent);

        AssertNear(new Vector3(1f, 2f, 3f), child.Position);
        Assert.True(Rotations.Angle(Rotations.AngleAxis(30f, Vector3.UnitY), child.Rotation) < 0.01f);
        AssertNear(Vector3.One, child.LossyScale);
        Assert.Equal(child, parent.GetChild(0));
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_IsRefused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b already hangs under a, so accepting this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(80f, 359f, 0f)]
    [InlineData(300f, 45f, 120f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // Compares the rotations, not the angles, because different Euler triples can describe the
        // same turn.
        Assert.True(Rotations.Angle(q, back) < 0.05f);
    }

    /// <summary>
    /// The cases are a right angle, the same direction at another length, two exact reversals and a
    /// general pair. A reversal leaves the axis open, since the cross product is zero; having one
    /// on Y and one on X catches a fallback axis that happens to lie along the input.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 3f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -2f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0.3f, 0.4f, -0.5f, 2f, -1f, 0.5f)]
    public void FromTo_TurnsTheFirstDirectionOntoTheSecond(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);

        var turned = Vector3.Transform(Vector3.Normalize(from), Rotations.FromTo(from, to));

        AssertNear(Vector3.Normalize(to), turned);
    }

    [Fact]
    public void ChildJoiningSceneParent_JoinsTheScene()
    {
        var scene = new Scene(seed: 1);
        var root = scene.CreateObject("root");
        var log = new List<string>();
        var child = new GameObject("child");
        child.AddRecorder(log, "child");

        // The child was made outside a scene, so joining the parent's scene is what wakes it.
        // Start is absent from the log because no tick has run.
        child.Transform.SetParent(root.Transform);

        Assert.Same(scene, child.Scene);
        Assert.Equal(["child.Awake", "child.OnEnable"], log);
    }

    [Fact]
    public void Reparenting_KeepsTheSceneRootListTrue()
    {
        var scene = new Scene(seed: 1);
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");

        b.Transform.SetParent(a.Transform);
        Assert.Equal([a], scene.Roots);

        b.Transform.SetParent(null);
        // Unparenting puts b back at the end of the roots and leaves it in the scene.
        Assert.Equal([a, b], scene.Roots);
        Assert.Same(scene, b.Scene);
    }
}
