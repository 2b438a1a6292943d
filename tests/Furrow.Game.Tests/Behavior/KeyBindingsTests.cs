/*
 * Checks how key bindings are changed, stored, reloaded and used for walking. KeyBindings.Load
 * reads a set from a preference store, and TryBind, Swap and ResetToDefaults write their changes
 * back, so loading again from the same store shows what was saved. TryBind refuses a key that
 * belongs to another action, while Swap takes it and gives that action the old key. The last test
 * ties a set to a scene and reads movement through DesktopInput.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Game.Tests.Behavior;

public sealed class KeyBindingsTests : ScenarioTest
{
    /// <summary>
    /// A key that no shipped binding uses, so binding it causes no clash.
    /// </summary>
    private static readonly int I = KeyCodes.Letter('I');

    /// <summary>
    /// Lists the codes in the order of KeyBindings.Actions, the same order as ShippedCodes, so that
    /// whole sets can be compared in one assertion and an unexpected change to any action shows.
    /// </summary>
    private static int[] Codes(KeyBindings bindings) => [.. KeyBindings.Actions.Select(a => bindings[a])];

    private static int[] ShippedCodes => [.. KeyBindings.Actions.Select(KeyBindings.DefaultCode)];

    [Fact]
    public void AFreeKey_Binds_AndReadsBackInAFreshLoad_WithTheOthersAsShipped()
    {
        var store = new MemoryPreferenceStore();
        var bindings = KeyBindings.Load(store);
        var changes = 0;
        bindings.Changed += () => changes++;

        Assert.True(bindings.TryBind(BoundAction.WalkUp, I, out var clash));

        Assert.Null(clash);
        Assert.Equal(1, changes);
        var again = KeyBindings.Load(store);
        Assert.Equal(I, again[BoundAction.WalkUp]);
        // Skips the first entry, which is WalkUp, the one action that was rebound.
        Assert.Equal(ShippedCodes[1..], Codes(again)[1..]);
        // Bindings live under preference keys of their own, and saving them must not create a game
        // save.
        Assert.False(store.HasKey(SaveManager.BinarySavePrefKey));
    }

    [Fact]
    public void OutsideAScene_TheShippedKeysAreAFreshSet_SoARebindingThroughOneReachesNoOther()
    {
        // They were one shared set: a test or a source rebinding it changed the keys of every later one.
        // A scene built by an earlier test on this thread stays its current one; this test is about none.
        new Scene.CurrentScope(previous: null).Dispose();
        // Each read of Bindings without a current scene gives a new set, so the variable holds on
        // to the one that is changed, and the read at the end gets another.
        var first = DesktopInput.Bindings;
        Assert.True(first.TryBind(BoundAction.WalkUp, I, out _));

        Assert.Equal(ShippedCodes, Codes(DesktopInput.Bindings));
    }

    [Fact]
    public void ATakenKey_IsRefusedNamingItsAction_AndASwapHandsTheOldKeyOver_Stored()
    {
        var store = new MemoryPreferenceStore();
        var bindings = KeyBindings.Load(store);

        Assert.False(bindings.TryBind(BoundAction.Menu, KeyCodes.Letter('A'), out var clash));
        Assert.Equal(BoundAction.WalkLeft, clash);
        // A refusal leaves the whole set as it was. The clash names the action holding the key, so
        // that a caller can offer the swap.
        Assert.Equal(ShippedCodes, Codes(bindings));

        bindings.Swap(BoundAction.Menu, KeyCodes.Letter('A'));

        var again = KeyBindings.Load(store);
        // Menu had Escape and WalkLeft had A, and each now has the other's key. Reading from a
        // fresh load shows that both halves of the swap were stored.
        Assert.Equal((KeyCodes.Letter('A'), KeyCodes.Escape), (again[BoundAction.Menu], again[BoundAction.WalkLeft]));
    }

    [Fact]
    public void BindingAnActionToItsOwnKey_IsNoClash()
    {
        var bindings = KeyBindings.Load(new MemoryPreferenceStore());

        // Down is already the shipped key of this action. The search for a clash has to leave out
        // the action being bound, or confirming an unchanged key would be refused.
        Assert.True(bindings.TryBind(BoundAction.WalkDownSecond, KeyCodes.Down, out var clash));
        Assert.Null(clash);
    }

    /// <summary>
    /// KeyCodes.Count is the first number past the valid codes, and 0 is not a key either.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(9999)]
    [InlineData(KeyCodes.Count)]
    public void ANumberThatIsNoKey_IsNotBound(int code)
    {
        var bindings = KeyBindings.Load(new MemoryPreferenceStore());

        Assert.False(bindings.TryBind(BoundAction.WalkUp, code, out _));
        // Swap returns nothing to tell of the refusal. It has to leave the bindings alone.
        bindings.Swap(BoundAction.WalkUp, code);

        Assert.Equal(ShippedCodes, Codes(bindings));
    }

    [Fact]
    public void Reset_PutsBackTheShippedKeys_AndStoresThem()
    {
        var store = new MemoryPreferenceStore();
        var bindings = KeyBindings.Load(store);
        bindings.TryBind(BoundAction.WalkUp, I, out _);
        // Escape belongs to Menu, so this changes two actions at once. Together with WalkUp, three
        // differ from the shipped set before the reset.
        bindings.Swap(BoundAction.WalkRight, KeyCodes.Escape);

        bindings.ResetToDefaults();

        Assert.Equal(ShippedCodes, Codes(bindings));
        Assert.Equal(ShippedCodes, Codes(KeyBindings.Load(store)));
    }

    /// <summary>
    /// A second free key, so that two actions can be rebound without touching each other.
    /// </summary>
    private static readonly int T = KeyCodes.Letter('T');

    /// <summary>What spoils the store, and what walk up and its neighbour's second key (stored as T and I) load as then.</summary>
    public static TheoryData<string, Action<IPreferenceStore>, int, int> BadValues => new()
    {
        { "WalkUp", s => s.SetInt(KeyBindings.PreferenceKey(BoundAction.WalkUp), 9999), KeyBindings.DefaultCode(BoundAction.WalkUp), I },
        { "WalkUp", s => s.SetString(KeyBindings.PreferenceKey(BoundAction.WalkUp), "W"), KeyBindings.DefaultCode(BoundAction.WalkUp), I },
        { "Menu", s => s.SetFloat(KeyBindings.PreferenceKey(BoundAction.Menu), 256f), T, I },

        // Two actions on one key: there is no telling which was meant, so every key goes back.
        { "twice", s => s.SetInt(KeyBindings.PreferenceKey(BoundAction.Menu), I), KeyBindings.DefaultCode(BoundAction.WalkUp), KeyBindings.DefaultCode(BoundAction.WalkDownSecond) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValue_FallsBack_WithOneWarning_WhileTheOthersLoad(string named, Action<IPreferenceStore> spoil, int walkUp, int walkDownSecond)
    {
        var store = new MemoryPreferenceStore();
        var good = KeyBindings.Load(store);
        good.TryBind(BoundAction.WalkUp, T, out _);
        good.TryBind(BoundAction.WalkDownSecond, I, out _);
        // Spoiled only after two valid rebindings are stored. That way a row shows whether one bad
        // value costs just its own action or the whole set.
        spoil(store);

        // Capturing has to begin before the load, since that is when the warning is written.
        using var log = Log.Capture();
        var loaded = KeyBindings.Load(store);

        Assert.Contains(named, Assert.Single(log.Warnings));
        // Holds for each row: Menu was never validly rebound, so whether its value is bad, doubled
        // or missing, it loads as shipped.
        Assert.Equal(KeyBindings.DefaultCode(BoundAction.Menu), loaded[BoundAction.Menu]);
        Assert.Equal((walkUp, walkDownSecond), (loaded[BoundAction.WalkUp], loaded[BoundAction.WalkDownSecond]));
    }

    [Fact]
    public void TheDesktopSource_WalksOnTheReboundKeys_AndNoLongerOnTheOldOnes()
    {
        var scene = new Scene(5);
        var bindings = KeyBindings.For(scene);
        bindings.TryBind(BoundAction.WalkUp, I, out _);
        // WalkUp has already moved to I, so W belongs to no action at this point and nobody takes
        // over the left arrow. That is why the arrow gives no movement at the end.
        bindings.Swap(BoundAction.WalkLeftSecond, KeyCodes.Letter('W'));
        var source = new DesktopInput(50f, 0.2f) { InputProvider = () => scene.Input };
        // DesktopInput takes its bindings from the current scene, so the scene has to be current
        // while movement is read.
        using var current = scene.MakeCurrent();

        scene.Input.SetKeyCode(I, true);
        Assert.Equal(new Vector2(0f, 1f), source.MoveInput());
        // Each key is released before the next is pressed, so every reading comes from one key
        // alone.
        scene.Input.SetKeyCode(I, false);

        // W now walks left, and Left (which W's old action got in the swap) walks up.
        scene.Input.SetKey(Key.W, true);
        Assert.Equal(new Vector2(-1f, 0f), source.MoveInput());
        scene.Input.SetKey(Key.W, false);
        scene.Input.SetKey(Key.LeftArrow, true);
        Assert.Equal(Vector2.Zero, source.MoveInput());
    }
}
