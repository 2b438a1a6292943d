using Furrow.Content.Levels;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Services;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The warm-up lists everything play shows, so the renderer has it up before the loading screen ends: the whole
/// game, warmed as a window warms it, then played by the autopilot, never draws a mesh, texture or sprite picture
/// that was not in the list.
/// </summary>
public sealed class ArtWarmupTests : ScenarioTest
{
    private const int PlayFrames = 3 * 60 * 60;
    private const int CheckEvery = 5;

    /// <summary>A new farm (its first tasks), and the whole farm open on its last task (herds, trees, every crop and product).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AutopilotPlay_DrawsNothing_TheWarmupDidNotList(bool wholeFarm)
    {
        var scene = new Scene(7, new MemoryPreferenceStore());
        var run = GameSetup.CreateGame(scene, ShippedLevel.Content, OfflinePlatform.Create(), playerInput: MoveInputType.Autopilot);
        if (wholeFarm)
        {
            // The tester's start: every field bought, the last task, coins to spend; applied when loading ends.
            var settings = run.Gameplay.gameplaySettings;
            settings.enableSaveManipulation = true;
            settings.startAllFieldsAsAcquired = true;
            settings.playerLevel = 15;
            settings.playerCoin = 100_000;
        }

        await ArtWarmup.Start(scene, ShippedLevel.Content);
        var preload = scene.Rendering.Preload;
        Assert.True(preload.IsFinished);

        var missed = new SortedSet<string>(StringComparer.Ordinal);
        var items = new List<UIDrawItem>();
        var frames = 0;
        for (; frames < ShippedGame.LoadingFrames + PlayFrames; frames++)
        {
            scene.Tick(ShippedLevel.Frame);
            if (frames % CheckEvery == 0)
            {
                Check(scene, preload, items, missed);
            }
        }

        Assert.True(run.Manager.IsLoadingFinished);
        Assert.True(scene.Rendering.Meshes.Count > 100, $"only {scene.Rendering.Meshes.Count} meshes drawn: the farm did not come up");
        Assert.True(missed.Count == 0, $"drawn without being listed: {string.Join(", ", missed)}");
    }

    private static void Check(Scene scene, RenderPreload preload, List<UIDrawItem> items, SortedSet<string> missed)
    {
        foreach (var renderer in scene.Rendering.Meshes)
        {
            if (renderer.Mesh is { } mesh && !preload.Covers(mesh))
            {
                missed.Add($"mesh '{mesh.Name}' on '{renderer.GameObject.Name}'");
            }
        }

        foreach (var renderer in scene.Rendering.Sprites)
        {
            // Tiled sprites draw from their own texture, the rest from a shared page.
            if (renderer.Sprite is { } sprite && !(renderer.DrawMode == SpriteDrawMode.Tiled ? preload.Covers(sprite.Texture) : preload.Covers(sprite)))
            {
                missed.Add($"sprite '{sprite.Name}' on '{renderer.GameObject.Name}'");
            }
        }

        scene.UI.CollectDrawItems(items);
        foreach (var item in items)
        {
            if (item.Graphic is Image { Sprite: { } sprite } && !preload.Covers(sprite.Texture))
            {
                missed.Add($"image '{sprite.Name}' on '{item.Graphic.GameObject.Name}'");
            }
        }
    }
}
