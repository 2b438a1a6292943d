using Furrow.Engine.Core;

namespace Furrow.Engine.Tweening;

/// <summary>Where a scene's tweens live: made with the scene's first tween, then advanced after every frame's routines and delayed calls.</summary>
public static class SceneTweens
{
    extension(Scene scene)
    {
        /// <summary>The tweens of this scene, kept in its context.</summary>
        public TweenRunner Tweens => scene.Context.GetOrAdd(scene, static s => new TweenRunner(s));
    }
}
