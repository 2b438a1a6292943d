using Furrow.Desktop.Input;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Input;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// Something the window draws over the game that takes input of its own (the debug panel). It sees each
/// frame's input before the game does and says what it keeps; the window then withholds that from the game.
/// </summary>
internal interface IWindowOverlay
{
    /// <summary>Runs once, when the window and its renderer exist and before the first frame.</summary>
    void Attach(Scene game, SceneRenderer renderer);

    /// <summary>Runs every frame after the input is read and before the game ticks: handles the overlay's own input.</summary>
    InputClaim Claim(InputState input, float deltaSeconds);
}
