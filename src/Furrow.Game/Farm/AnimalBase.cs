using Furrow.Engine.Animation;
using Furrow.Engine.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// One animal of a herd: decoration that starts its idle loop at a random point, so a herd does not move
/// in step, and fires its action animation at random intervals.
/// </summary>
public abstract class AnimalBase : Component
{
    public const string ActionAnimTriggerName = "ActionTrigger";
    public const float ActionAnimMinTime = 3f;
    public const float ActionAnimMaxTime = 10f;

    public Animator? animator;

    private float _nextActionAnimTime;

    public bool IsInitialized { get; private set; }

    /// <summary>Raised each time the action animation is fired.</summary>
    public event Action<AnimalBase>? OnActionAnim;

    /// <summary>Game time of the next action animation.</summary>
    public float NextActionAnimTime => _nextActionAnimTime;

    public void Initialize()
    {
        animator?.RestartCurrentState(Random.Range(0f, 1f));
        _nextActionAnimTime = NextActionTime();
        IsInitialized = true;
    }

    /// <summary>The kind's own part of the frame, after the action timer.</summary>
    protected virtual void OnUpdate()
    {
    }

    protected override void Update()
    {
        if (!IsInitialized)
        {
            return;
        }

        if (Time.Time >= _nextActionAnimTime)
        {
            animator?.SetTrigger(ActionAnimTriggerName);
            _nextActionAnimTime = NextActionTime();
            OnActionAnim?.Invoke(this);
        }

        OnUpdate();
    }

    private float NextActionTime() => Time.Time + Random.Range(ActionAnimMinTime, ActionAnimMaxTime);
}
