/*
 * Drives the remote config manager through a rig whose remote service finishes fetches and
 * activations only when the test says so. The usual path is StartServices, which sends out the
 * defaults and begins a fetch, then FinishFetch with texts by key, then a few ticks in which the
 * result is activated, converted and written to the fields. Completing the loading screen at
 * different points of that path decides whether the values are still applied. Further tests cover
 * array parsing, duplicate keys and the discovery of definition classes, using the static fixtures
 * at the end of the class.
 */
using System.Reflection;
using Furrow.Engine.Logging;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ServicesRemoteConfigTests : ScenarioTest
{
    /// <summary>
    /// Elements are split at underscores. For numbers all blanks are dropped, so " 1 2" reads as
    /// 12, while texts are only trimmed at the ends and keep "b b"; a blank last element is a valid
    /// empty text. A flag is true for 1 and false for another integer such as 2. Null and empty
    /// text give an array without numbers.
    /// </summary>
    [Theory]
    [InlineData(nameof(ArrayFixture.Floats), "2_1.5", "2|1.5")]
    [InlineData(nameof(ArrayFixture.Floats), " 3 _ 4.5 ", "3|4.5")]
    [InlineData(nameof(ArrayFixture.Floats), "", "")]
    [InlineData(nameof(ArrayFixture.Floats), null, "")]
    [InlineData(nameof(ArrayFixture.Floats), "-0.25_1e2", "-0.25|100")]
    [InlineData(nameof(ArrayFixture.Flags), "1_0_1", "True|False|True")]
    [InlineData(nameof(ArrayFixture.Flags), "2", "False")]
    [InlineData(nameof(ArrayFixture.Numbers), " 7_-3 _ 1 2", "7|-3|12")]
    [InlineData(nameof(ArrayFixture.Texts), " a _b b_ ", "a|b b|")]
    [InlineData(nameof(ArrayFixture.Texts), "", "")]
    public void Array_text_parses_to_the_fields_element_type(string field, string? text, string expected)
    {
        var parsed = RemoteConfigManager.ParseArrayData(ArrayFixture.Field(field), text)!;

        // The joined text below cannot tell an int 7 from a float 7, so the array type is checked
        // on its own.
        Assert.Equal(ArrayFixture.Field(field).FieldType, parsed.GetType());
        // The invariant culture keeps 1.5 from printing as "1,5" on a machine with other regional
        // settings.
        Assert.Equal(expected, string.Join('|', parsed.Cast<object>().Select(e => Convert.ToString(e, System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Each case fails for its own reason: an empty element between two underscores, a word, values
    /// that are not finite, a number above the int maximum of 2147483647, a fraction for an int,
    /// and a word for a flag. NaN and Infinity need a rule of their own, because float parsing
    /// accepts them.
    /// </summary>
    [Theory]
    [InlineData(nameof(ArrayFixture.Floats), "1__2")]
    [InlineData(nameof(ArrayFixture.Floats), "2_fast")]
    [InlineData(nameof(ArrayFixture.Floats), "NaN")]
    [InlineData(nameof(ArrayFixture.Floats), "1_Infinity")]
    [InlineData(nameof(ArrayFixture.Numbers), "99999999999")]
    [InlineData(nameof(ArrayFixture.Numbers), "1.5")]
    [InlineData(nameof(ArrayFixture.Flags), "yes")]
    public void Array_text_that_is_not_elements_is_refused(string field, string text)
    {
        // Two exception types are allowed, so the exception is recorded and then tested. If
        // nothing is thrown, error is null and the assertion fails.
        var error = Record.Exception(() => RemoteConfigManager.ParseArrayData(ArrayFixture.Field(field), text));
        Assert.True(error is FormatException or OverflowException, error?.ToString());
    }

    [Fact]
    public void Defaults_go_out_in_declaration_order_arrays_as_text_and_flags_as_integers()
    {
        var rig = new ServicesRig();
        rig.StartServices();

        Assert.Equal(
            ["TargetFrameRate", "InterstitialCooldown", "InterstitialShowInterval", "StandardMovementSpeed", "FarmMovementSpeed", "CameraModeIndex", "LevelTaskBasedGrowBoostMultiplier"],
            rig.Hub.remoteConfigManager.Fields.Select(f => f.Name));
        // An array goes out in the same underscore form that the parser reads back, while the
        // numbers below keep their own types.
        Assert.Equal("2_1.5", rig.Remote.Defaults["LevelTaskBasedGrowBoostMultiplier"]);
        Assert.Equal(60, rig.Remote.Defaults["TargetFrameRate"]);
        Assert.Equal(30f, rig.Remote.Defaults["InterstitialCooldown"]);
        Assert.Equal([2f, 1.5f], rig.Values.LevelTaskBasedGrowBoostMultiplier);

        var flags = RemoteConfigManager.GetDefaultValuesDictionary(ScalarFixture.Fields());
        // A flag goes out as an integer, true as 1, and a null string as the empty string, so no
        // default is null. A null field list gives an empty dictionary instead of an exception.
        Assert.Equal(1, flags[nameof(ScalarFixture.Enabled)]);
        Assert.Equal(string.Empty, flags[nameof(ScalarFixture.Name)]);
        Assert.Empty(RemoteConfigManager.GetDefaultValuesDictionary(null));
    }

    [Fact]
    public void A_fetch_before_loading_completes_is_activated_and_applied()
    {
        var rig = new ServicesRig();
        rig.StartServices();
        // The fetch is already under way once the services have started, and it stays open until
        // FinishFetch is called.
        Assert.Contains("remote.Fetch(0)", rig.Calls);

        rig.Remote.FinishFetch(new() { ["TargetFrameRate"] = "30", ["StandardMovementSpeed"] = "4.5", ["LevelTaskBasedGrowBoostMultiplier"] = "3_2_1.25" });
        // The result is not applied inside FinishFetch; the ticks give the fetch and then the
        // activation time to be picked up.
        rig.Tick(3);

        Assert.True(rig.Hub.remoteConfigManager.IsRemoteFetched);
        Assert.Equal(30, rig.Values.TargetFrameRate);
        Assert.Equal(4.5f, rig.Values.StandardMovementSpeed);
        Assert.Equal([3f, 2f, 1.25f], rig.Values.LevelTaskBasedGrowBoostMultiplier);
    }

    [Fact]
    public void A_value_that_does_not_convert_keeps_its_field_and_names_key_and_text_the_fields_after_it_still_apply()
    {
        var rig = new ServicesRig();
        rig.StartServices();

        // Three of the five texts are bad: 3000000000 is above the int maximum, "fast" is no
        // number, and "4_" ends in an empty element. The two good ones belong to fields declared
        // after the first two failures, so they show that a failed conversion does not end the
        // pass.
        using (var log = LogCapture.ExpectErrors())
        {
            rig.Remote.FinishFetch(new()
            {
                ["TargetFrameRate"] = "3000000000",
                ["InterstitialCooldown"] = "fast",
                ["CameraModeIndex"] = "1",
                ["LevelTaskBasedGrowBoostMultiplier"] = "4_",
                ["FarmMovementSpeed"] = "2.75",
            });
            rig.Tick(3);

            Assert.Equal(3, log.Errors.Count());
            Assert.Contains(log.Errors, e => e.Contains("TargetFrameRate", StringComparison.Ordinal) && e.Contains("\"3000000000\"", StringComparison.Ordinal));
            Assert.Contains(log.Errors, e => e.Contains("InterstitialCooldown", StringComparison.Ordinal) && e.Contains("\"fast\"", StringComparison.Ordinal));
            Assert.Contains(log.Errors, e => e.Contains("LevelTaskBasedGrowBoostMultiplier", StringComparison.Ordinal) && e.Contains("\"4_\"", StringComparison.Ordinal));
        }

        // The refused fields still hold their defaults, and the array is kept whole rather than
        // filled with the 4 that could be read.
        Assert.Equal(60, rig.Values.TargetFrameRate);
        Assert.Equal(30f, rig.Values.InterstitialCooldown);
        Assert.Equal([2f, 1.5f], rig.Values.LevelTaskBasedGrowBoostMultiplier);
        Assert.Equal(1, rig.Values.CameraModeIndex);
        Assert.Equal(2.75f, rig.Values.FarmMovementSpeed);
    }

    [Fact]
    public void A_fetch_finishing_after_loading_completed_is_discarded()
    {
        var rig = new ServicesRig();
        rig.StartServices();
        // Loading completes while the fetch is still open. From then on a late result must not
        // change values under a running game, so it is dropped before activation and the fetched
        // flag stays false.
        rig.Do(rig.Hub.SetLoadingCompleted);
        rig.Tick(10);

        using var log = Log.Capture();
        rig.Remote.FinishFetch(new() { ["InterstitialShowInterval"] = "5" });
        rig.Tick(3);

        Assert.Equal(["Canceling fetch result due to already completed loading screen."], log.Entries.Select(e => e.Message));
        Assert.Equal(60, rig.Values.InterstitialShowInterval);
        Assert.False(rig.Hub.remoteConfigManager.IsRemoteFetched);
        Assert.DoesNotContain("remote.Activate", rig.Calls);
    }

    [Fact]
    public void An_activation_finishing_after_loading_completed_is_not_applied()
    {
        var rig = new ServicesRig();
        rig.StartServices();
        // Holding the activation opens a gap between the two steps, so loading can complete after
        // the fetch was accepted but before its values are written.
        rig.Remote.HoldActivation = true;
        rig.Remote.FinishFetch(new() { ["InterstitialShowInterval"] = "5" });
        rig.Tick(2);
        // The flag is set when the fetch is accepted, not when values are applied, so it is
        // already true here although the interval will keep its default.
        Assert.True(rig.Hub.remoteConfigManager.IsRemoteFetched);

        rig.Do(rig.Hub.SetLoadingCompleted);
        rig.Remote.FinishActivation();
        rig.Tick(2);

        Assert.Equal(60, rig.Values.InterstitialShowInterval);
    }

    /// <summary>
    /// The reason matters only for a failed fetch: throttling is named, and the general error is
    /// reported as an unknown reason. A pending fetch is only a warning.
    /// </summary>
    [Theory]
    [InlineData(LastFetchStatus.Pending, FetchFailureReason.None, LogLevel.Warning, "pending")]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Throttled, LogLevel.Error, "throttled")]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Error, LogLevel.Error, "unknown reason")]
    public void An_unsuccessful_fetch_status_is_logged_changes_nothing_and_still_counts_as_fetched(LastFetchStatus status, FetchFailureReason reason, LogLevel level, string words)
    {
        var rig = new ServicesRig();
        rig.StartServices();
        // Set before the fetch finishes, so the status is in place when the manager looks at the
        // result.
        rig.Remote.Info = new RemoteFetchInfo(status, reason, default, default);

        using var log = Log.Capture();
        rig.Remote.FinishFetch(new() { ["TargetFrameRate"] = "15" });
        rig.Tick(3);

        Assert.Single(log.Entries, e => e.Level == level && e.Message.Contains(words, StringComparison.Ordinal));
        Assert.Equal(60, rig.Values.TargetFrameRate);
        // True means that the fetch came to an end while loading, not that it brought values: the
        // 15 it carried was not applied.
        Assert.True(rig.Hub.remoteConfigManager.IsRemoteFetched);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("0", false)]
    public void A_remote_integer_sets_a_flag_true_only_when_it_is_1(string text, bool expected)
    {
        var rig = new ServicesRig();
        // The classes are swapped before StartServices, because the manager gathers its fields
        // while starting.
        rig.Hub.remoteConfigManager.DefinitionClasses = [RemoteConfigClass.Static(typeof(FlagFixture))];
        rig.StartServices();
        // Starting from the opposite value proves that the field was written. The field is static
        // and outlives each case, so it has to be set every time.
        FlagFixture.Enabled = !expected;

        rig.Remote.FinishFetch(new() { [nameof(FlagFixture.Enabled)] = text });
        rig.Tick(3);

        Assert.Equal(expected, FlagFixture.Enabled);
    }

    [Fact]
    public void Two_classes_with_the_same_key_give_one_error_one_key_the_first_default_and_the_value_to_both()
    {
        var rig = new ServicesRig();
        rig.Hub.remoteConfigManager.DefinitionClasses = [RemoteConfigClass.Static(typeof(FirstDuplicate)), RemoteConfigClass.Static(typeof(SecondDuplicate))];
        // Different starting values show which class supplies the single default. Both are set
        // here because static fields keep what an earlier test left in them.
        FirstDuplicate.Speed = 1f;
        SecondDuplicate.Speed = 9f;

        using (var log = LogCapture.ExpectErrors())
        {
            rig.StartServices();
            Assert.Equal(["Remote config has duplicate field named -> Speed"], log.Errors);
        }

        Assert.Equal(1f, Assert.Single(rig.Remote.Defaults).Value);
        rig.Remote.FinishFetch(new() { ["Speed"] = "5" });
        rig.Tick(3);
        // The duplicate costs the second class its default but not its value: one fetched text is
        // written to both fields.
        Assert.Equal((5f, 5f), (FirstDuplicate.Speed, SecondDuplicate.Speed));
    }

    [Fact]
    public void No_remote_configuration_class_warns_and_stops()
    {
        var rig = new ServicesRig();
        rig.Hub.remoteConfigManager.DefinitionClasses = [];

        using var log = Log.Capture();
        rig.StartServices();

        Assert.Contains("Could not find any class with RemoteConfigDefinitionClass attribute, stopping remote config initialization.", log.Warnings);
        // With no class to read, startup stops before any defaults are sent, and the manager stays
        // uninitialised.
        Assert.False(rig.Hub.remoteConfigManager.IsInitialized);
        Assert.DoesNotContain("remote.SetDefaults", rig.Calls);
    }

    [Fact]
    public void Discovery_finds_public_marked_classes_inherited_marks_included()
    {
        var found = RemoteConfigClass.GetStaticTypesWithAttribute(typeof(TestMarkerAttribute));
        // MarkedBase carries the mark itself but is left out as an abstract base. A static class
        // is also abstract to reflection, yet it must be found.
        Assert.Equal([typeof(MarkedStatic), typeof(InheritsMark)], found);

        Assert.Contains(typeof(RemoteConfigValues), RemoteConfigClass.GetStaticTypesWithAttribute(typeof(RemoteConfigDefinitionClassAttribute)));
    }

    [Fact]
    public void The_games_list_of_classes_is_every_marked_class_and_each_lists_its_fields_in_order()
    {
        // The game lists its classes and keys by hand so no build has to search for them; this holds the lists to the code.
        var gameAssemblies = new[] { typeof(RemoteConfigValues).Assembly };
        // Marked types in other loaded assemblies do not belong in the game's list, so they are
        // filtered out. The comparison covers order as well as membership.
        var marked = RemoteConfigClass.GetStaticTypesWithAttribute(typeof(RemoteConfigDefinitionClassAttribute))
            .Where(t => gameAssemblies.Contains(t.Assembly));
        Assert.Equal(marked, RemoteConfigClass.Game.Select(c => c.Type));

        var scene = GameScene.New(2);
        foreach (var definition in RemoteConfigClass.Game)
        {
            // Reflection promises no field order, so the fields are sorted by metadata token,
            // which follows their declaration. A field added to the class but not to the
            // hand-written list, or put in another place there, fails here.
            var fields = definition.Type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            Assert.Equal(fields.Select(f => (f.Name, f.FieldType)), definition.FieldsOf(scene).Select(f => (f.Name, f.FieldType)));
        }
    }

    [Fact]
    public void Values_follow_a_run_that_swapped_its_record()
    {
        var rig = new ServicesRig();
        rig.StartServices();
        // The reset comes between startup and the end of the fetch. The value must land in the
        // record the run uses when it is applied, not in one remembered from startup.
        rig.Do(RemoteConfigs.Reset);

        rig.Remote.FinishFetch(new() { ["CameraModeIndex"] = "1" });
        rig.Tick(3);

        rig.Do(() => Assert.Equal(1, RemoteConfigs.CameraModeIndex));
    }

    /// <summary>
    /// These fields lend only their types to the parser; the parsed arrays are returned and never
    /// stored in them.
    /// </summary>
    public static class ArrayFixture
    {
        public static float[] Floats = [];
        public static bool[] Flags = [];
        public static int[] Numbers = [];
        public static string[] Texts = [];

        /// <summary>
        /// The fields are static, so there is no owning object and the supplied function returns
        /// null.
        /// </summary>
        public static RemoteConfigFieldInfo Field(string name) => new(typeof(ArrayFixture).GetField(name)!, static () => null);
    }

    public static class ScalarFixture
    {
        /// <summary>
        /// The starting values are what the defaults test reads: true becomes 1 and the unset Name
        /// becomes an empty string.
        /// </summary>
        public static bool Enabled = true;
        public static string? Name;

        public static IEnumerable<RemoteConfigFieldInfo> Fields() =>
            typeof(ScalarFixture).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => new RemoteConfigFieldInfo(f, static () => null));
    }

    public static class FlagFixture
    {
        public static bool Enabled;
    }

    public static class FirstDuplicate
    {
        public static float Speed = 1f;
    }

    public static class SecondDuplicate
    {
        public static float Speed = 9f;
    }

    /// <summary>
    /// Inherited is what lets InheritsMark be found through its base class without a mark of its
    /// own.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    public sealed class TestMarkerAttribute : Attribute
    {
    }

    [TestMarker]
    public static class MarkedStatic
    {
    }

    [TestMarker]
    public abstract class MarkedBase
    {
    }

    public sealed class InheritsMark : MarkedBase
    {
    }
}
