using Furrow.Engine.Input;

namespace Furrow.Engine.Tests.Core.Behavior;

/// <summary>The physical-key layer of the input state, which rebound keys are read through.</summary>
public sealed class KeyCodeInputTests
{
    [Fact]
    public void ANamedKey_PressesItsPhysicalKey_AndTheLastPressIsForgottenWithTheEdges()
    {
        var input = new InputState();
        input.SetKey(Key.W, true, true);
        input.SetKeyCode(KeyCodes.Letter('Q'), true, true);

        Assert.True(input.IsKeyCodeHeld(KeyCodes.Letter('W')) && input.IsKeyCodePressed(KeyCodes.Letter('W')));
        Assert.Equal(KeyCodes.Letter('Q'), input.LastPressedKeyCode);

        input.ClearEdges();
        Assert.Equal(KeyCodes.None, input.LastPressedKeyCode);
        Assert.False(input.IsKeyCodePressed(KeyCodes.Letter('W')));
        Assert.True(input.IsKeyCodeHeld(KeyCodes.Letter('W')));

        input.Clear();
        Assert.False(input.IsKeyCodeHeld(KeyCodes.Letter('W')));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(KeyCodes.None)]
    [InlineData(KeyCodes.Count)]
    public void ANumberThatIsNoKey_IsNeverDown_AndIsNoPress(int code)
    {
        var input = new InputState();
        input.SetKeyCode(code, true, true);

        Assert.False(input.IsKeyCodeHeld(code));
        Assert.Equal(KeyCodes.None, input.LastPressedKeyCode);
    }

    // The codes are the window's: a rebinding stored by one run must mean the same key to the next build.
    [Theory]
    [InlineData(87, "W")]
    [InlineData(265, "Up")]
    [InlineData(256, "Escape")]
    [InlineData(290, "F1")]
    [InlineData(324, "Keypad 4")]
    [InlineData(340, "Left Shift")]
    [InlineData(92, "\\")]
    [InlineData(1, null)]
    [InlineData(270, null)]
    public void KeysAreNamedByTheirCodes(int code, string? name) => Assert.Equal(name, KeyCodes.Name(code));

    // Each letter key is spelled out by hand in the mapping; a slip would move walking onto another key.
    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.A)]
    [InlineData(Key.S)]
    [InlineData(Key.D)]
    [InlineData(Key.U)]
    [InlineData(Key.H)]
    [InlineData(Key.J)]
    [InlineData(Key.K)]
    public void ALetterKey_IsThePhysicalKeyOfItsLetter(Key key) => Assert.Equal(key.ToString(), KeyCodes.Name(KeyCodes.Of(key)));
}
