namespace Furrow.Engine.UI;

/// <summary>What a UI draw item is.</summary>
public enum UIDrawKind
{
    Image = 0,
    Text = 1,
}
