/*
 * Checks the shipped English text table, the pseudo locale made from it, and the key names read
 * through either. The shipped table is compared with the keys in Texts.All, then broken one change
 * at a time in an in-memory copy that LoadEnglish must refuse. Pseudo texts are checked for what
 * has to survive and for their length. KeyNames and KeyBindings are then read through both tables,
 * which shows which of their words come from the table and which are fixed.
 */
using System.Text.Json.Nodes;
using Furrow.Content.Loading;
using Furrow.Engine.Input;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Content.Tests.Behavior;

public sealed class TextTableTests
{
    /// <summary>Texts the game is required to show word for word: the table must give them unchanged.</summary>
    public static TheoryData<string, string> RequiredEnglish => new()
    {
        { Texts.TaskBoardTitle.Name, "Level {0}" },
        { Texts.FieldRequiredLevel.Name, "Level {0}" },
        { Texts.LevelUpNoThanks.Name, "No Thanks" },
        { Texts.LevelUpHeader.Name, "LEVEL UP!" },
        { Texts.StartOverQuestion.Name, "Your farm, coins and level are lost.\nYour settings and keys stay." },
    };

    [Theory]
    [MemberData(nameof(RequiredEnglish))]
    public void ShippedEnglish_GivesTheRequiredText_Unchanged(string key, string english) =>
        Assert.Equal(english, TextTables.English.Entries[key]);

    [Fact]
    public void ShippedEnglish_HasATextForEveryKey_AndNoTextWithoutOne()
    {
        // Both sides are sorted ordinally because the sequences are compared place by place: a key
        // without a text, or a text without a key, makes them differ.
        var keys = Texts.All.Select(k => k.Name).Order(StringComparer.Ordinal);
        Assert.Equal(keys, TextTables.English.Entries.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Texts.All.Count, Texts.All.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>A change to the shipped en.json and the one-line error it must give: its JSON path and what is wrong.</summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "missing key", """{"remove":"pause.resume"}""", "$: the text 'pause.resume' is missing" },
        { "unknown key", """{"set":"pause.nobody","to":"Hi"}""", "$['pause.nobody']: no screen shows this text" },
        { "placeholder beyond the arguments", """{"set":"taskBoard.title","to":"Level {1}"}""", "$['taskBoard.title']: bad placeholder" },
        { "placeholder on a text without arguments", """{"set":"pause.resume","to":"Resume {0}"}""", "$['pause.resume']: bad placeholder" },
        { "unclosed brace", """{"set":"taskBoard.title","to":"Level {0"}""", "$['taskBoard.title']: bad placeholder" },
    };

    /// <summary>
    /// The change is a small JSON object: "remove" names a key to drop, otherwise "set" names a key
    /// and "to" gives its new text.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void BrokenTable_GivesOneContentErrorNamingFileAndPath(string what, string change, string expected)
    {
        var source = MemoryContentSource.CopyOfShipped();
        var table = JsonNode.Parse(source[TextTables.EnglishFile])!.AsObject();
        var edit = JsonNode.Parse(change)!.AsObject();
        if (edit["remove"] is { } removed)
        {
            table.Remove(removed.GetValue<string>());
        }
        else
        {
            // The indexer overwrites a key that exists and adds one that does not, which is how
            // the unknown key case gets its extra entry.
            table[edit["set"]!.GetValue<string>()] = edit["to"]!.GetValue<string>();
        }

        source[TextTables.EnglishFile] = table.ToJsonString();
        // Throws accepts ContentException itself and no other type, so a parser or format
        // exception escaping the loader fails the case.
        var error = Assert.Throws<ContentException>(() => TextTables.LoadEnglish(source));
        Assert.True(error.Message.Contains(TextTables.EnglishFile, StringComparison.Ordinal) && error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("Level {0}")]
    [InlineData("<sprite=0>{0}")]
    [InlineData("Your farm, coins and level are lost.\nYour settings and keys stay.")]
    public void Pseudo_KeepsPlaceholdersTagsAndBreaks_AndIsAtLeastFortyPercentLonger(string english)
    {
        var pseudo = TextTable.PseudoText(english);
        Assert.Equal(english.Count(c => c == '\n'), pseudo.Count(c => c == '\n'));
        Assert.Equal(english.Contains("{0}", StringComparison.Ordinal), pseudo.Contains("{0}", StringComparison.Ordinal));
        Assert.Equal(english.Contains("<sprite=0>", StringComparison.Ordinal), pseudo.Contains("<sprite=0>", StringComparison.Ordinal));
        // "Level {0}" has 6 visible characters and 6 * 1.4 = 8.4, so its pseudo text needs at
        // least 9; "<sprite=0>{0}" has none and so needs none.
        Assert.True(Visible(pseudo) >= Math.Ceiling(Visible(english) * 1.4), pseudo);
    }

    /// <summary>A key code and what it reads as under the pseudo locale: a named key from the table, a character as it is.</summary>
    public static TheoryData<int, string> PseudoKeyNames => new()
    {
        { KeyCodes.Enter, TextTable.PseudoText("Enter") },
        { KeyCodes.Up, TextTable.PseudoText("Up") },
        { KeyCodes.LeftShift, TextTable.PseudoText("Left Shift") },
        { KeyCodes.F11, TextTable.PseudoText("F{0}").Replace("{0}", "11", StringComparison.Ordinal) },
        { KeyCodes.Keypad0 + 10, TextTable.PseudoText("Keypad {0}").Replace("{0}", ".", StringComparison.Ordinal) },
        { KeyCodes.Letter('W'), "W" },
        { '7', "7" },
    };

    /// <summary>
    /// Numbered keys are expected as the pseudo form of their template with the number put in
    /// afterwards: F11 is PseudoText("F{0}") with {0} replaced by 11, so the digits stay plain.
    /// </summary>
    [Theory]
    [MemberData(nameof(PseudoKeyNames))]
    public void KeyName_UnderPseudo_ComesFromTheTable_ButALetterOrDigitStays(int code, string expected) =>
        Assert.Equal(expected, KeyNames.Of(code, TextTable.Pseudo(TextTables.English)));

    [Fact]
    public void KeyNames_InShippedEnglish_ReadAsBefore_AndSoDoesTheWalkSummary()
    {
        var english = TextTables.English;
        // Range takes a start and a count, so this covers codes 1 to KeyCodes.Count - 1 before the
        // keys that cannot be bound are dropped.
        var codes = Enumerable.Range(1, KeyCodes.Count - 1).Where(KeyBindings.IsBindable).ToArray();
        Assert.Equal(codes.Select(KeyCodes.Name), codes.Select(c => KeyNames.Of(c, english)));

        var bindings = KeyBindings.Load(new MemoryPreferenceStore());
        Assert.Equal("W A S D / arrows", bindings.WalkSummary(english));
        // Only "arrows" changes under pseudo, since single letters are shown as they are.
        Assert.Equal($"W A S D / {TextTable.PseudoText("arrows")}", bindings.WalkSummary(TextTable.Pseudo(english)));
    }

    /// <summary>
    /// Strips numbered placeholders, tags and line breaks before counting, because pseudo text must
    /// keep those as they are and they would distort the length comparison.
    /// </summary>
    private static int Visible(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text, @"\{\d+\}|<[^>]*>|\n", string.Empty).Length;
}
