using Furrow.Engine.Core;

namespace Furrow.Engine.UI;

/// <summary>Where a scene's UI lives; its canvases register with it as they are enabled.</summary>
public static class SceneUI
{
    extension(Scene scene)
    {
        /// <summary>The scene's canvases, pointer hit-testing and UI draw list, kept in its context.</summary>
        public UIWorld UI => scene.Context.GetOrAdd(scene, static s => new UIWorld(s));
    }
}
