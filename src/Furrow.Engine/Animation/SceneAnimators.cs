using Furrow.Engine.Core;

namespace Furrow.Engine.Animation;

/// <summary>Where a scene's animators are stepped from: made when its first animator is enabled.</summary>
internal static class SceneAnimators
{
    extension(Scene scene)
    {
        /// <summary>The animator runner of this scene, kept in its context.</summary>
        public AnimatorRunner Animators => scene.Context.GetOrAdd(scene, static s => new AnimatorRunner(s));
    }
}
