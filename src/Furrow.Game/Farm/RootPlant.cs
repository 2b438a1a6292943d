using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tweening;

namespace Furrow.Game.Farm;

/// <summary>
/// A root vegetable under a mound of earth: the mound swells when the root is ripe and sinks when a tool
/// picks it; the item jumps out after a short random pause and flies to the tool. Timing is the crop's.
/// </summary>
public class RootPlant : SingleItemPlant
{
    private const float FlatBumpScale = 0.2f;

    /// <summary>Authored child: the mound of earth, authored at unit scale.</summary>
    public Transform landBump = null!;

    private Sequence _landBumpSequence;

    /// <summary>Swells the mound to full height over 0.25 s.</summary>
    public void RePumpLandBump() => AnimateLandBump(1f);

    /// <summary>Sinks the mound to a fifth of its height over 0.25 s.</summary>
    public void FlattenLandBump() => AnimateLandBump(FlatBumpScale);

    protected override void ShowGrowing()
    {
        var scale = landBump.LocalScale;
        landBump.LocalScale = scale with { Y = scale.Y * FlatBumpScale };
    }

    protected override void ShowRipeAtOnce() => landBump.LocalScale = Vector3.One;

    protected override void AnimateRipening() => RePumpLandBump();

    protected override void OnPicked() => FlattenLandBump();

    protected override float DrawPopPause() => Random.Range(0f, 0.3f);

    private void AnimateLandBump(float scaleY)
    {
        // A new mound animation replaces one still running, so the two never fight over the scale.
        _landBumpSequence.Kill();
        var tweens = Scene.Tweens;
        _landBumpSequence = tweens.Sequence().Append(tweens.ScaleY(landBump, scaleY, 0.25f));
    }
}
