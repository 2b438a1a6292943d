using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Furrow.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides; found once per type from the type's own methods.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class HookMasks
{
    /// <summary>
    /// What the look-up reads of a component type: the hooks are protected, and so are their overrides.
    /// <see cref="Component"/> carries the same annotation, so a trimmed or ahead-of-time compiled build keeps
    /// those methods of every component and their override links.
    /// </summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const BindingFlags Hooks = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of([DynamicallyAccessedMembers(Members)] Type type)
    {
        if (!Cache.TryGetValue(type, out var mask))
        {
            mask = Compute(type);
            Cache.TryAdd(type, mask);
        }

        return mask;
    }

    private static HookMask Compute([DynamicallyAccessedMembers(Members)] Type type)
    {
        var mask = HookMask.None;

        // Inherited protected methods come back too, so an override in any class between the type and Component counts.
        foreach (var method in type.GetMethods(Hooks))
        {
            if (method.DeclaringType == typeof(Component) || method.GetBaseDefinition().DeclaringType != typeof(Component))
            {
                continue;
            }

            mask |= method.Name switch
            {
                "FixedUpdate" => HookMask.FixedUpdate,
                "Update" => HookMask.Update,
                "LateUpdate" => HookMask.LateUpdate,
                _ => HookMask.None,
            };
        }

        return mask;
    }
}
