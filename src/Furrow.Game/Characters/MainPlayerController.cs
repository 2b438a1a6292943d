namespace Furrow.Game.Characters;

/// <summary>The player's farmer: steered by its input while active; the only character that pays for fields.</summary>
public sealed class MainPlayerController : ControllerBase
{
    protected override void OnInitialize() => IsMainPlayer = true;

    protected override void OnActivate()
    {
    }

    protected override void OnDeactivate()
    {
    }

    protected override void OnUpdate()
    {
        if (IsActive)
        {
            CurrentMoveInput = InputController.MoveInput();
        }
    }
}
