using Furrow.Engine.Core;
using Furrow.Engine.Tweening;

namespace Furrow.Engine.UI;

/// <summary>
/// Controls a whole UI subtree: its alpha multiplies every graphic below, and it can make the buttons below
/// non-interactable or let the pointer pass through. Nested groups combine (alphas multiply, flags must all
/// allow) up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Clamped to [0, 1].</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no button below reacts to the pointer (they still catch it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through every graphic below to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    private static int s_ignoringGroups;
    private bool _ignoreParentGroups;

    /// <summary>When set, groups above this one have no effect on this subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (value && !_ignoreParentGroups)
            {
                Interlocked.Increment(ref s_ignoringGroups);
            }
            else if (!value && _ignoreParentGroups)
            {
                Interlocked.Decrement(ref s_ignoringGroups);
            }

            _ignoreParentGroups = value;
        }
    }

    /// <summary>
    /// True while any group in the process ignores its parents (destroyed or not). Until one does, a subtree under
    /// a group that fades it out or lets the pointer through stays so all the way down, and the UI walks skip it.
    /// </summary>
    internal static bool AnyIgnoresParentGroups => Volatile.Read(ref s_ignoringGroups) > 0;

    /// <summary>The product of the alphas of the enabled groups on <paramref name="node"/> and above it.</summary>
    public static float CombinedAlpha(Transform node)
    {
        var alpha = 1f;
        for (var current = node; current is not null; current = current.Parent)
        {
            var group = current.GameObject.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                alpha *= group._alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>Whether every enabled group on <paramref name="node"/> and above it allows interaction.</summary>
    public static bool AllowsInteraction(Transform node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            var group = current.GameObject.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
