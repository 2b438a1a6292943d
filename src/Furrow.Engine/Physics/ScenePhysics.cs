using Furrow.Engine.Core;

namespace Furrow.Engine.Physics;

/// <summary>Where a scene's physics lives: made with the scene's first collider, body or query, then stepped at every fixed step.</summary>
public static class ScenePhysics
{
    extension(Scene scene)
    {
        /// <summary>The physics of this scene, kept in its context.</summary>
        public PhysicsWorld Physics => scene.Context.GetOrAdd(scene, static s => new PhysicsWorld(s));
    }
}
