namespace Furrow.Desktop.Rendering;

/// <summary>
/// A piece of a line of text: plain characters, an inline sprite (such as the coin), or a line break. Plain
/// characters are a slice of the text they were read from, so reading a new text makes no substrings.
/// </summary>
internal readonly record struct TextRun(TextRunKind Kind, string Source = "", int SpriteIndex = 0, int Start = 0, int Length = 0)
{
    /// <summary>The run's characters.</summary>
    public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);

    /// <summary>The run's characters as a string of their own (made at each call).</summary>
    public string Text => Chars.ToString();

    public static TextRun Plain(string text) => new(TextRunKind.Text, text, Length: text.Length);

    public static TextRun Plain(string source, int start, int length) => new(TextRunKind.Text, source, Start: start, Length: length);

    public static TextRun Icon(int index) => new(TextRunKind.Sprite, SpriteIndex: index);

    public static TextRun Break => new(TextRunKind.LineBreak);
}

/// <summary>What a <see cref="TextRun"/> holds.</summary>
internal enum TextRunKind
{
    Text = 0,
    Sprite = 1,
    LineBreak = 2,
}
