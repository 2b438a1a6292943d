using Furrow.Engine.Core;

namespace Furrow.Engine.Rendering;

/// <summary>Where a scene's drawing list lives; nothing in the frame steps it, the host's renderer reads it.</summary>
public static class SceneRendering
{
    extension(Scene scene)
    {
        /// <summary>What the scene draws: renderers and cameras, for the host's renderer. Kept in the scene's context.</summary>
        public RenderWorld Rendering => scene.Context.GetOrAdd(static () => new RenderWorld());
    }
}
