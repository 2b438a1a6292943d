/*
 * Creates a scene over an in-memory store for four pairings of option and stored language, where 0
 * selects en and 1 pseudo, and checks the table the scene's text comes from.
 */
using Furrow.Desktop.Cli;
using Furrow.Desktop.Scenes;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>Which table a run's screens read: --locale when given, else the language stored in the settings.</summary>
public sealed class LocaleChoiceTests : ScenarioTest
{
    [Theory]
    [InlineData(null, 0, "en")]
    [InlineData(null, 1, "pseudo")]
    [InlineData("en", 1, "en")]
    [InlineData("pseudo", 0, "pseudo")]
    public void TheRunsTable_FollowsTheOption_ElseTheStoredSetting(string? option, int stored, string expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(GameSettings.LanguageKey, stored);

        var scene = SceneSetup.Create(new CommandLineOptions { Seed = 1, Locale = option }, store);

        Assert.Equal(expected, TextTable.In(scene).Locale);
        // An option that wins for this run leaves the setting alone: en over a stored 1 still
        // reads back 1.
        Assert.Equal(stored, GameSettings.For(scene).Language);
    }
}
