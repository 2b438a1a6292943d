namespace Furrow.Desktop.Input;

/// <summary>
/// Turns what the window reports about the mouse and touches into the game's one primary pointer. The
/// first touch drives it where there are touches, the left mouse button otherwise; a press and release
/// inside one frame still reports both edges.
/// </summary>
public sealed class PointerTracker
{
    private bool _touching;

    public bool Down { get; private set; }

    public bool Held { get; private set; }

    public bool Up { get; private set; }

    /// <summary>Runs once per frame with the window's mouse button edges and whether any touch is down.</summary>
    public void Update(bool mousePressed, bool mouseDown, bool mouseReleased, bool touchDown)
    {
        var touchStarted = touchDown && !_touching;
        var touchEnded = !touchDown && _touching;
        _touching = touchDown;
        Down = mousePressed || touchStarted;
        Held = mouseDown || touchDown;
        Up = (mouseReleased && !touchDown) || (touchEnded && !mouseDown);
    }
}
