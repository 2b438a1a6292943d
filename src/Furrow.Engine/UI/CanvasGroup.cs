using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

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

    private bool _ignoreParentGroups;
    private UIWorld? _countedIn;

    /// <summary>When set, groups above this one have no effect on this subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            CountIn(value && IsActiveAndEnabled ? GameObject.Scene?.UI : null);
        }
    }

    protected override void OnEnable() => CountIn(_ignoreParentGroups ? Scene.UI : null);

    protected override void OnDisable() => CountIn(null);

    /// <summary>
    /// Keeps the scene's count of live groups that ignore their parents: while there is none, a subtree under a
    /// group that fades it out or lets the pointer through stays so all the way down, and the UI walks skip it.
    /// </summary>
    private void CountIn(UIWorld? world)
    {
        if (world == _countedIn)
        {
            return;
        }

        if (_countedIn is not null)
        {
            _countedIn.GroupsIgnoringParents--;
        }

        if (world is not null)
        {
            world.GroupsIgnoringParents++;
        }

        _countedIn = world;
    }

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
