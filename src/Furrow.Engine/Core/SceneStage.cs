namespace Furrow.Engine.Core;

/// <summary>Where in a scene's frame a <see cref="ISceneSystem"/> runs; the stages come in this order.</summary>
public enum SceneStage
{
    /// <summary>At every fixed step, right after that step's fixed updates (the physics).</summary>
    FixedStep,

    /// <summary>Once per frame, after the updates and before the callbacks posted from other threads.</summary>
    AfterUpdate,

    /// <summary>Once per frame, after the routines and delayed calls (the tweens).</summary>
    AfterRoutines,

    /// <summary>Once per frame, after <see cref="AfterRoutines"/> and before the late updates (the animators and their IK pass).</summary>
    BeforeLateUpdate,

    /// <summary>Once per frame, after the late updates and before the destruction of the frame.</summary>
    AfterLateUpdate,
}
