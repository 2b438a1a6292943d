using System.Numerics;

namespace Furrow.Engine.UI;

/// <summary>
/// A font-free estimate for tests and headless runs: each character half an em wide, an inline
/// "&lt;sprite=…&gt;" one em, other tags nothing; lines 1.2 em apart.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float LineHeight = 1.2f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var widest = 0f;
        var line = 0f;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }

            if (c == '<')
            {
                var end = text.IndexOf('>', i);
                if (end > i)
                {
                    line += text.AsSpan(i + 1, end - i - 1).StartsWith("sprite", StringComparison.Ordinal) ? 1f : 0f;
                    i = end;
                    continue;
                }
            }

            line += CharacterWidth;
        }

        widest = MathF.Max(widest, line);
        return new Vector2(widest * fontSize, lines * LineHeight * fontSize);
    }
}
