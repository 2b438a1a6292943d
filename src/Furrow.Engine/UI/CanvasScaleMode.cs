namespace Furrow.Engine.UI;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale from the reference resolution to the screen, matching width, height or between.</summary>
    ScaleWithScreenSize = 0,

    /// <summary>A fixed number of pixels per canvas unit.</summary>
    ConstantPixelSize = 1,
}
