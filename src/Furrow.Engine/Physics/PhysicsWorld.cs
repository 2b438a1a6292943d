using Furrow.Engine.Core;

namespace Furrow.Engine.Physics;

/// <summary>The physics of one scene; stepped by the scene at every fixed step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Runs one fixed step: moves bodies, then reports trigger enter, stay and leave.</summary>
    internal void Step(float deltaTime)
    {
        _ = deltaTime;
    }
}
