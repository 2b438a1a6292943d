namespace Furrow.Game.Characters;

/// <summary>
/// An extra farmer with no decision logic of its own: once marked fake it follows its input source (a key
/// set, the joystick, or nothing); unmarked it never moves by itself.
/// </summary>
public sealed class AIController : ControllerBase
{
    public bool IsFake { get; private set; }

    public void SetAsFake() => IsFake = true;

    protected override void OnInitialize()
    {
    }

    protected override void OnActivate()
    {
    }

    protected override void OnDeactivate()
    {
    }

    protected override void OnUpdate()
    {
        if (IsActive && IsFake)
        {
            CurrentMoveInput = InputController.MoveInput();
        }
    }
}
