using System.Numerics;

namespace Furrow.Engine.UI;

/// <summary>
/// Measures text for layout and auto-size; the desktop host supplies one backed by its font. The same text at the
/// same size always measures the same, so a text keeps its last measurement until its content or size changes.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/>, inline tags included, in the same units as the size.</summary>
    Vector2 Measure(string text, float fontSize);
}
