/*
 * Drives the UI sample scene with a simulated pointer and reads back what it would draw. The
 * helpers set the scene's input and then tick it, since the UI reacts to input only during a tick.
 * Labels collects the texts from the draw items, so the click count is checked as the player would
 * see it.
 */
using System.Numerics;
using Furrow.Desktop.Scenes;
using Furrow.Engine.Core;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class UiSampleTests : ScenarioTest
{
    // The sample is authored for 1280 × 720; on a screen that size a canvas unit is a pixel (y up).
    private static readonly Vector2 CountingButton = new(244f, 428f);
    private static readonly Vector2 FadedButton = new(244f, 62f);

    [Fact]
    public void UiSample_CountsClicksInTheButtonLabel_AndLetsThePointerThroughTheFadedGroup()
    {
        var scene = new Scene(seed: 1);
        // Set before the sample is added and ticked, because the pointer positions above hold only
        // at this size.
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        UiSample.Add(scene);
        scene.Tick(1f / 60f);

        Click(scene, CountingButton);
        Click(scene, CountingButton);

        var labels = Labels(scene);
        Assert.Contains("Clicked 2 times", labels);

        Hover(scene, FadedButton);
        Assert.False(scene.UI.IsPointerOverUI, "the faded group should not catch the pointer");
        // The counterpart to the check above: it shows the flag does turn true over a live button.
        Hover(scene, CountingButton);
        Assert.True(scene.UI.IsPointerOverUI);
    }

    private static List<string> Labels(Scene scene)
    {
        var items = new List<UIDrawItem>();
        scene.UI.CollectDrawItems(items);
        return [.. items.Where(i => i.Text is not null).Select(i => i.Text!.Content)];
    }

    private static void Hover(Scene scene, Vector2 at)
    {
        scene.Input.PointerPosition = at;
        scene.Tick(1f / 60f);
    }

    /// <summary>
    /// Press and release get a tick each. ClearEdges follows each tick so that the down or up edge
    /// isn't seen again by the next one; PointerHeld is a state and is reset by hand.
    /// </summary>
    private static void Click(Scene scene, Vector2 at)
    {
        scene.Input.PointerPosition = at;
        scene.Input.PointerDown = true;
        scene.Input.PointerHeld = true;
        scene.Tick(1f / 60f);
        scene.Input.ClearEdges();
        scene.Input.PointerHeld = false;
        scene.Input.PointerUp = true;
        scene.Tick(1f / 60f);
        scene.Input.ClearEdges();
    }
}
