namespace Furrow.Desktop.Rendering;

/// <summary>A piece of a line of text: plain characters, an inline sprite (such as the coin), or a line break.</summary>
internal readonly record struct TextRun(TextRunKind Kind, string Text = "", int SpriteIndex = 0)
{
    public static TextRun Plain(string text) => new(TextRunKind.Text, text);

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
