/*
 * Checks where a block of text lands inside its rectangle for a given anchor, and which way its
 * lines are aligned.
 */
using System.Numerics;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class UiTextPlacementTests
{
    /// <summary>
    /// The expected point is the block's top-left corner. Centred, left is (200 - 60) / 2 = 70 and
    /// top is 20 + (100 - 20) / 2 = 60; a lower anchor puts the top at the block's own height, 20.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f, TextAlignment.Left)]
    [InlineData(TextAnchor.UpperCenter, 70f, 100f, TextAlignment.Center)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 60f, TextAlignment.Left)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 60f, TextAlignment.Center)]
    [InlineData(TextAnchor.MiddleRight, 140f, 60f, TextAlignment.Right)]
    [InlineData(TextAnchor.LowerCenter, 70f, 20f, TextAlignment.Center)]
    [InlineData(TextAnchor.LowerRight, 140f, 20f, TextAlignment.Right)]
    public void TextBlock_SitsWhereItsAnchorSays_InsideItsRectangle(TextAnchor anchor, float left, float top, TextAlignment lines)
    {
        // A 60 × 20 block in a 200 × 100 rectangle; y up from the rectangle's bottom.
        var origin = UiPass.BlockOrigin(anchor, new Vector2(200f, 100f), new Vector2(60f, 20f));

        Assert.Equal(new Vector2(left, top), origin);
        Assert.Equal(lines, UiPass.LineAlignment(anchor));
    }
}
