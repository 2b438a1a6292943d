using Furrow.Engine.Core;

namespace Furrow.Engine.Tests.Core.Behavior;

/// <summary>Which per-frame hooks a component type is called for, read from the overrides it and its bases declare.</summary>
public class HookDetectionTests
{
    private class Plain : Component
    {
    }

    private class Updating : Component
    {
        protected override void Update()
        {
        }
    }

    private class Stepping : Component
    {
        protected override void FixedUpdate()
        {
        }
    }

    // The override sits in the base class; the derived class adds its own.
    private sealed class SteppingAndLate : Stepping
    {
        protected override void LateUpdate()
        {
        }
    }

    // Methods that only share a name with a hook are not hooks.
    private sealed class NamesOnly : Component
    {
        public void Update(int times)
        {
        }

        private new void LateUpdate()
        {
        }
    }

    public static TheoryData<Type, string> Cases() => new()
    {
        { typeof(Plain), "None" },
        { typeof(Updating), "Update" },
        { typeof(SteppingAndLate), "FixedUpdate, LateUpdate" },
        { typeof(NamesOnly), "None" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_type_is_called_for_the_hooks_it_or_a_base_overrides(Type type, string expected) =>
        Assert.Equal(expected, HookMasks.Of(type).ToString());
}
