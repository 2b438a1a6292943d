namespace Furrow.Engine.Core;

/// <summary>
/// A subsystem a scene steps in its frame: physics, tweens, animators. It registers itself with
/// <see cref="Scene.AddSystem"/> when its owner makes it for a scene, so the scene knows no subsystem by name.
/// </summary>
public interface ISceneSystem
{
    /// <summary>The stage of the frame it runs in.</summary>
    SceneStage Stage { get; }

    /// <summary>Where it runs among the systems of its stage: lower first, equal ones in the order they registered.</summary>
    int Order => 0;

    /// <summary>Runs the system's part of the stage; <paramref name="time"/> is the scene's clock at that point of the frame.</summary>
    void Run(GameTime time);
}
