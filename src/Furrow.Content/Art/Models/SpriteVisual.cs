using System.Numerics;

using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Models;

/// <summary>
/// A sprite a model part draws (ground marks, icons, panels), with its drawn size and sorting order. A null
/// sprite is an empty slot that a template fills (an item icon).
/// </summary>
public sealed record SpriteVisual(Sprite? Sprite, Vector2 Size, int SortingOrder = 0, SpriteDrawMode DrawMode = SpriteDrawMode.Simple)
{
    public Color Color { get; init; } = Color.White;
}
