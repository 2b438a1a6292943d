using System.Numerics;

namespace Furrow.Game.Characters;

/// <summary>The source of a character that never moves by itself.</summary>
public sealed class DummyInput : InputBase
{
    public override Vector2 MoveInput() => Vector2.Zero;
}
