using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tweening;

namespace Furrow.Engine.Tests.Tweening;

/// <summary>A scene with one object to tween, stepped in frames of 1/8 s so times add up exactly.</summary>
internal sealed class TweenScene
{
    public const float Frame = 0.125f;

    public TweenScene()
    {
        Scene = new Scene(seed: 1);
        Box = Scene.CreateObject("Box");
    }

    public Scene Scene { get; }

    public TweenRunner Tweens => Scene.Tweens;

    public GameObject Box { get; }

    public Transform Transform => Box.Transform;

    public List<string> Calls { get; } = [];

    public Action Record(string name) => () => Calls.Add(name);

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="Frame"/> seconds.</summary>
    public void Step(int frames = 1) => Scene.Frames(frames, Frame);

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
