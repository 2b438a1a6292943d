/*
 * Finds out by reflection which per-frame hooks a component type overrides, for Component.Bind to
 * keep in Hooks. Of answers from a cache keyed by type; on a miss, Compute asks Overrides about
 * each hook name and combines the flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Furrow.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides; found once per type by reflection.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Triggers = 8,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "FixedUpdate"))
        {
            mask |= HookMask.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            mask |= HookMask.LateUpdate;
        }

        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"))
        {
            mask |= HookMask.Triggers;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops before Component, whose own declaration of the hook would make every type match.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // GetBaseDefinition follows an override back to its first virtual declaration, so a
            // method that merely shares a hook's name does not count.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
