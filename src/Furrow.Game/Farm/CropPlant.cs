using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tweening;

namespace Furrow.Game.Farm;

/// <summary>
/// A crop: one item on one stalk. When ripe the stalk shoots up and the item pops in; a touching tool makes
/// the item jump, fly to the tool and join the character's inventory, and the crop grows again from the arrival.
/// </summary>
public class CropPlant : SingleItemPlant
{
    /// <summary>Authored child: the visible stalk.</summary>
    public Transform plantVisual = null!;

    private Sequence _plantSequence;

    protected override void ShowGrowing() => plantVisual.GameObject.SetActive(false);

    protected override void ShowRipeAtOnce()
    {
        plantVisual.LocalScale = Vector3.One;
        plantVisual.GameObject.SetActive(true);
    }

    protected override void AnimateRipening()
    {
        plantVisual.GameObject.SetActive(true);
        plantVisual.LocalScale = new Vector3(1f, 0.1f, 1f);
        _plantSequence.Kill();
        var tweens = Scene.Tweens;
        _plantSequence = tweens.Sequence().Append(tweens.ScaleY(plantVisual, 1f, 0.35f));
    }

    protected override void OnPicked() => plantVisual.GameObject.SetActive(false);
}
