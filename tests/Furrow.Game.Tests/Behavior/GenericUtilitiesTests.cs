/*
 * Pins down the results of small static helpers for number text, white space, bounds, child
 * removal and setting a single transform component. The text and Contains2D checks are plain calls
 * with expected values. The others build small object trees, using the private Child and AddSprite
 * helpers except where a scene is needed to end a frame.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class GenericUtilitiesTests : ScenarioTest
{
    /// <summary>
    /// From 1,000 up, values below 100 units keep up to two decimals and larger ones keep one, so
    /// 12340 gives 12.34k and 123456 gives 123.5k. The unit is chosen before rounding: 999999 is
    /// still counted in thousands and rounds to 1000k. Negative numbers are not shortened but
    /// written out with group separators.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1500, "1.5k")]
    [InlineData(12340, "12.34k")]
    [InlineData(99999, "100k")]
    [InlineData(123456, "123.5k")]
    [InlineData(999999, "1000k")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(123456789, "123.5M")]
    [InlineData(-5000, "-5,000")]
    [InlineData(int.MaxValue, "2147.5M")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void KiloFormatNumber_GivesShortInvariantText(int number, string expected)
    {
        Assert.Equal(expected, GenericUtilities.KiloFormatNumber(number));
    }

    /// <summary>
    /// The escapes are a no-break space, an em space and an ideographic space, so dropping only the
    /// ASCII blanks would not be enough.
    /// </summary>
    [Theory]
    [InlineData("1 ,\t2\n3", "1,23")]
    [InlineData("", "")]
    [InlineData("abc", "abc")]
    [InlineData("\u00A0a\u2003b\r\n\u3000", "ab")]
    [InlineData(" \t ", "")]
    public void RemoveWhitespace_DropsEveryWhiteSpaceCharacter_KeepingOrder(string input, string expected)
    {
        Assert.Equal(expected, GenericUtilities.RemoveWhitespace(input));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(-1f, 0f, -2f, true)]
    [InlineData(1f, 0f, 2f, true)]
    [InlineData(1f, 1000f, 0f, true)]
    [InlineData(0f, -1000f, 2f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, 0f, -2.001f, false)]
    public void Contains2D_IsInclusiveOnTheGroundPlane_AndIgnoresHeight(float x, float y, float z, bool expected)
    {
        // Centred on the origin, the box reaches from -1 to 1 in X and from -2 to 2 in Z. Points
        // exactly on those edges count as inside, and a height of 1000 makes no difference.
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 1f, 4f));

        Assert.Equal(expected, GenericUtilities.Contains2D(box, new Vector3(x, y, z)));
    }

    [Fact]
    public void CalculateCumulativeRendererBounds_IsZeroBoxAtOrigin_WithoutActiveRenderers()
    {
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(5f, 1f, 5f);
        // Covers both ways a renderer drops out: the component is disabled here, and its whole
        // object is inactive on the next line. With nothing left to enclose, the result is an
        // empty box at the origin.
        AddSprite(root, Vector3.Zero).Enabled = false;
        AddSprite(Child(root, "hidden"), Vector3.Zero).GameObject.SetActive(false);

        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), GenericUtilities.CalculateCumulativeRendererBounds(root));
    }

    [Fact]
    public void CalculateCumulativeRendererBounds_EnclosesActiveRenderersOnly()
    {
        var root = new GameObject("root");
        AddSprite(Child(root, "left"), new Vector3(-3f, 0f, 0f));
        // Sits two levels below the root, under an object without a renderer, so the search has to
        // go beyond direct children.
        AddSprite(Child(Child(root, "middle"), "right"), new Vector3(4f, 2f, 0f));
        AddSprite(Child(root, "far"), new Vector3(50f, 0f, 0f)).GameObject.SetActive(false);
        AddSprite(Child(root, "off"), new Vector3(0f, -50f, 0f)).Enabled = false;

        var bounds = GenericUtilities.CalculateCumulativeRendererBounds(root);

        // Each sprite is one unit wide and high and has no depth, so it reaches 0.5 from its
        // centre: -3 gives -3.5 and 4 gives 4.5. The inactive sprite at X 50 or the disabled one
        // at Y -50 would stretch the box far beyond this.
        Assert.Equal(new Vector3(-3.5f, -0.5f, 0f), bounds.Min);
        Assert.Equal(new Vector3(4.5f, 2.5f, 0f), bounds.Max);
    }

    [Fact]
    public void DestroyAllChildren_RemovesEveryChild_AtTheEndOfTheFrame()
    {
        var scene = GameScene.New(1);
        var parent = scene.CreateObject("parent");
        var children = Enumerable.Range(0, 4).Select(i => scene.CreateObject($"child {i}", parent.Transform)).ToList();

        GenericUtilities.DestroyAllChildren(parent.Transform);
        // Destruction is deferred, so the children are still attached right after the call and go
        // when the tick ends the frame. Code that counts children in between still sees the old
        // ones.
        Assert.Equal(4, parent.Transform.ChildCount);
        scene.Tick(0.02f);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void AxisSetters_ReplaceOneComponent_InTheirOwnSpace()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 20f, 30f);
        // The offset and the scale make local and world values differ: local (1, 1, 1) lies at
        // (12, 22, 32) in the world.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = Child(parent, "child").Transform;
        child.LocalPosition = new Vector3(1f, 1f, 1f);

        GenericUtilities.SetPositionY(child, 0f);
        Assert.Equal(new Vector3(12f, 0f, 32f), child.Position);

        GenericUtilities.SetLocalPositionX(child, 3f);
        Assert.Equal(3f, child.LocalPosition.X);
        // Local X 3 is doubled by the parent's scale and shifted by 10, which gives 16. The world
        // Y of 0 set before must survive.
        Assert.Equal(new Vector3(16f, 0f, 32f), child.Position);

        GenericUtilities.SetLocalScaleZ(child, 0.5f);
        Assert.Equal(new Vector3(1f, 1f, 0.5f), child.LocalScale);
    }

    /// <summary>
    /// Attaches without keeping the world position, so the new child sits at its parent's origin.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// The position is written to the object itself. The size of one unit makes the expected bounds
    /// easy to work out by hand.
    /// </summary>
    private static SpriteRenderer AddSprite(GameObject gameObject, Vector3 localPosition)
    {
        gameObject.Transform.LocalPosition = localPosition;
        var sprite = gameObject.AddComponent<SpriteRenderer>();
        sprite.Size = Vector2.One;
        return sprite;
    }
}
