using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Debug;

/// <summary>Draws the debug panel's canvas over everything, the game's own UI included.</summary>
internal sealed class DebugPanelPass(DebugPanel panel) : IRenderPass
{
    private UiPass? _ui;

    public RenderStage Stage => RenderStage.Overlay;

    public void Draw(RenderFrame frame)
    {
        if (panel.PanelScene is not { } scene)
        {
            return;
        }

        // The UI pass draws the frame's scene; for the panel's canvas that is the panel's own.
        _ui ??= new UiPass(frame.Fonts);
        var game = frame.Scene;
        frame.Scene = scene;
        try
        {
            _ui.Draw(frame);
        }
        finally
        {
            frame.Scene = game;
        }
    }
}
