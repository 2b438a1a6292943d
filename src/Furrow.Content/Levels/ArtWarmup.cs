using Furrow.Content.Art;
using Furrow.Content.Loading;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Content.Levels;

/// <summary>
/// Builds every piece of art play can show before play needs it, and lists its meshes and pictures in the scene's
/// <see cref="RenderPreload"/>, so the renderer has them up by the time the loading screen ends: the library's
/// whole art, and whatever the loaded content's templates draw (the levels, plants, animals, items, farmers,
/// overlays and effects), read from their built templates rather than from a list kept by hand.
/// </summary>
public static class ArtWarmup
{
    /// <summary>
    /// Lists what the scene holds already (its screens), then warms the rest on a worker while the loading screen
    /// shows; call after the game is put into the scene. Templates and the library may be read from any thread,
    /// and building art touches nothing of the game's state, so play does not depend on when the worker runs.
    /// </summary>
    public static Task Start(Scene scene, GameContent content)
    {
        var preload = scene.Rendering.Preload;
        foreach (var root in scene.Roots)
        {
            ListDrawn(preload, root);
        }

        return Task.Run(() =>
        {
            try
            {
                Run(preload, content, ArtLibrary.Shared);
            }
            catch (Exception e)
            {
                // Play goes on without it: the renderer builds what it meets, as it would without a warm-up.
                Log.Warning($"the art warm-up stopped: {e.GetType().Name}: {e.Message}");
                preload.Finish();
            }
        });
    }

    /// <summary>The worker's part: builds and lists everything, then finishes the list.</summary>
    public static void Run(RenderPreload preload, GameContent content, ArtLibrary library)
    {
        foreach (var template in Templates(content))
        {
            ListDrawn(preload, template.Asset);
        }

        foreach (var item in content.Items)
        {
            preload.Add(item.Icon);
        }

        // Everything the library can make, so pieces no template shows yet (another look, a later growth) are there too.
        foreach (var model in library.AllModels())
        {
            _ = model;
        }

        foreach (var sprite in library.AllSprites())
        {
            _ = sprite;
        }

        library.ListBuilt(preload);
        preload.Finish();
    }

    /// <summary>Every template the content builds play from: levels, items, plants, herds and their products, farmers and effects.</summary>
    public static IEnumerable<Prefab> Templates(GameContent content)
    {
        foreach (var level in content.PlayableLevels)
        {
            yield return level;
        }

        foreach (var item in content.Items)
        {
            yield return item.Prefab;
        }

        foreach (var field in content.PlantFields.Values)
        {
            yield return field.PlantPrefab;
        }

        foreach (var field in content.AnimalFields.Values)
        {
            yield return field.AnimalPrefab;
            yield return field.InputPrefab;
            yield return field.OutputPrefab;
        }

        foreach (var set in content.PlayerCharacters.Concat(content.AICharacters))
        {
            yield return set.controllerPrefab;
        }

        var templates = content.Templates;
        foreach (var effect in templates.PooledEffects)
        {
            yield return effect;
        }

        yield return templates.BuyableOverlay;
        yield return templates.LockedOverlay;
        yield return templates.PriceTile;
    }

    /// <summary>Lists what a hierarchy draws, inactive parts included: its renderers and its interface images.</summary>
    public static void ListDrawn(RenderPreload preload, GameObject root)
    {
        preload.AddRenderers(root);
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is { } sprite)
            {
                preload.Add(sprite);
            }
        }
    }
}
