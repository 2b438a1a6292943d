using System.Numerics;
using Furrow.Content.Loading;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Levels;

namespace Furrow.Content.Levels;

/// <summary>
/// The farm to look at before there are characters: the shipped level with every area open and every field
/// Acquired, plants growing on game time, under a slowly orbiting camera.
/// </summary>
public static class LevelPreview
{
    public const string ShippedLevel = "farm";

    /// <summary>Loads the shipped content and builds the preview into <paramref name="scene"/>; a content error stops it.</summary>
    public static Level Build(Scene scene) => Build(scene, ContentLoader.LoadShipped(), ShippedLevel);

    public static Level Build(Scene scene, GameContent content, string levelName)
    {
        // The preview works on its own copy, as gameplay does; the authored record stays as it is.
        var settings = content.Gameplay.Copy();
        settings.startAllFieldsAsAcquired = true;
        settings.Initialize(scene);

        var level = scene.Instantiate(content.LevelTemplate(levelName));
        // On the last task every locked area has opened, so the whole farm is there to see.
        level.Initialize(Math.Max(0, level.requirementLevels.Count - 1));

        var ground = content.Level(levelName).Document.GroundSize;
        var camera = scene.CreateObject("PreviewCamera");
        camera.AddComponent<Camera>().IsMain = true;
        var orbit = camera.AddComponent<OrbitingCamera>();
        orbit.center = new Vector3(0f, 0f, -2f);
        orbit.radius = MathF.Max(ground[0], ground[1]) * 0.55f;
        orbit.height = orbit.radius * 0.75f;
        orbit.Place();
        return level;
    }
}
