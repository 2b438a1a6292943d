namespace Furrow.Desktop.Input;

/// <summary>
/// Turns what the window reports about the mouse and touches into the game's one primary pointer. The
/// first touch drives it where there are touches, the left mouse button otherwise; a press and release
/// inside one frame still reports both edges, whether the window saw them or only the raw button events did.
/// </summary>
public sealed class PointerTracker
{
    private bool _touching;

    public bool Down { get; private set; }

    public bool Held { get; private set; }

    public bool Up { get; private set; }

    /// <summary>Whether the raw button events of one frame (true = press, in order) hold a whole click: a press and a later release.</summary>
    public static bool HeardClick(IReadOnlyList<bool> pressedOrReleased)
    {
        var pressed = false;
        foreach (var press in pressedOrReleased)
        {
            if (press)
            {
                pressed = true;
            }
            else if (pressed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs once per frame with the window's mouse button edges, whether any touch is down, and whether a whole
    /// click was heard since the last frame. The heard click counts only when the window saw nothing of the
    /// button: then it was a click that fell between two frames, which the window's state comparison loses.
    /// </summary>
    public void Update(bool mousePressed, bool mouseDown, bool mouseReleased, bool touchDown, bool clickHeard = false)
    {
        if (clickHeard && !mousePressed && !mouseDown && !mouseReleased)
        {
            mousePressed = true;
            mouseReleased = true;
        }

        var touchStarted = touchDown && !_touching;
        var touchEnded = !touchDown && _touching;
        _touching = touchDown;
        Down = mousePressed || touchStarted;
        Held = mouseDown || touchDown;
        Up = (mouseReleased && !touchDown) || (touchEnded && !mouseDown);
    }
}
