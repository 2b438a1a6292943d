using Furrow.Engine.Core;

namespace Furrow.Engine.Animation;

/// <summary>Steps the enabled animators of one scene once per frame, after the tweens and before the late updates.</summary>
internal sealed class AnimatorRunner : ISceneSystem
{
    private readonly List<Animator> _animators = [];
    private readonly HashSet<Animator> _registered = [];

    internal AnimatorRunner(Scene scene) => scene.AddSystem(this);

    SceneStage ISceneSystem.Stage => SceneStage.BeforeLateUpdate;

    void ISceneSystem.Run(GameTime time) => Step(time.FrameDeltaTime);

    /// <summary>Called when an animator becomes enabled; it is dropped again once found disabled.</summary>
    internal void Add(Animator animator)
    {
        if (_registered.Add(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Step(float deltaTime)
    {
        // Animators enabled by an IK listener start with the next frame.
        var count = _animators.Count;
        var dropped = false;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (!animator.IsActiveAndEnabled)
            {
                dropped = true;
                continue;
            }

            animator.Step(deltaTime);
        }

        if (dropped)
        {
            _animators.RemoveAll(a => !a.IsActiveAndEnabled && _registered.Remove(a));
        }
    }
}
