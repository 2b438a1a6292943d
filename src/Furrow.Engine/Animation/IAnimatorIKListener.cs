namespace Furrow.Engine.Animation;

/// <summary>A component on an animator's object that places IK goals during the animator's IK pass.</summary>
public interface IAnimatorIKListener
{
    /// <summary>Runs once per frame for each enabled listener, after the animator advanced its state (after updates, before late updates).</summary>
    void OnAnimatorIK(Animator animator);
}
