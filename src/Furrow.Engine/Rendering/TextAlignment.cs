namespace Furrow.Engine.Rendering;

/// <summary>Horizontal placement of text in its box.</summary>
public enum TextAlignment
{
    Center = 0,
    Left = 1,
    Right = 2,
}
