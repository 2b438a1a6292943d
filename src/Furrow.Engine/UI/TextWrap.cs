using System.Text;

namespace Furrow.Engine.UI;

/// <summary>
/// Breaks text into lines that fit a width, at spaces, for labels whose text is not known when they are laid
/// out (a label draws its lines as given and never wraps on its own).
/// </summary>
public static class TextWrap
{
    /// <summary>
    /// <paramref name="text"/> with each of its lines broken at spaces so that no line measures wider than
    /// <paramref name="width"/> at <paramref name="fontSize"/>; a single word wider than that keeps a line of its own.
    /// </summary>
    public static string Wrap(ITextMeasurer measurer, string text, float fontSize, float width)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(text);

        var result = new StringBuilder(text.Length + 8);
        var lines = text.Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            if (l > 0)
            {
                result.Append('\n');
            }

            var line = new StringBuilder();
            foreach (var word in lines[l].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, fontSize).X > width)
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }

            result.Append(line);
        }

        return result.ToString();
    }
}
