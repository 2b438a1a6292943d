/*
 * Pins down what CommandLine.Parse accepts, what it refuses and the exact wording of each refusal.
 * Every test goes straight through Parse with an argument array, without starting a game. Accepted
 * input is checked through the properties of the returned options, and refused input through the
 * message of a CommandLineException. Since messages are compared in full, rewording one in the
 * parser means changing its row here too.
 */
using Furrow.Desktop.Cli;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class CommandLineTests
{
    /// <summary>
    /// The spellings are a value as the next argument and a value after an equals sign. Negative
    /// numbers work in both: --seed=-4 here, and "--frames", "-3" in the rejection rows, where the
    /// value is read and then found out of range.
    /// </summary>
    [Fact]
    public void Parse_ReadsEveryOption_InBothSpellings()
    {
        var options = CommandLine.Parse(["--data-dir", "/tmp/x", "--seed=-4", "--seconds", "2.5", "--frames=9", "--screenshot", "a.png", "--autoplay", "--gallery", "--coop=2", "--locale=pseudo", "--report", "r.json", "--frame-times=f.csv"]);
        // Parsed separately because --stats-every and --until-done are refused without --headless,
        // while the first line asks for a screenshot, which conflicts with it.
        var headless = CommandLine.Parse(["--headless", "--stats-every=600", "--until-done"]);

        Assert.Equal("/tmp/x", options.DataDir);
        Assert.Equal(-4, options.Seed);
        Assert.Equal(2.5f, options.Seconds);
        Assert.Equal(9, options.Frames);
        Assert.Equal("a.png", options.Screenshot);
        Assert.True(options.Autoplay);
        Assert.True(options.Gallery);
        Assert.False(options.Headless);
        Assert.Equal(2, options.Coop);
        Assert.Equal("pseudo", options.Locale);
        Assert.Null(headless.Locale);
        Assert.Equal("r.json", options.Report);
        Assert.Equal("f.csv", options.FrameTimes);
        // An option that was not given stays null, which keeps it apart from a given number.
        Assert.Null(options.StatsEvery);
        Assert.False(options.UntilDone);
        Assert.Equal(600f, headless.StatsEvery);
        Assert.True(headless.UntilDone);
    }

    /// <summary>
    /// The expected message comes first because params must be last. A following argument that
    /// starts with two dashes is not taken as a value, so "--frames", "--headless" reports a
    /// missing one. The boundary rows separate unreadable from out of range: 2147483647 fits an int
    /// and meets the 60000000 limit, while 2147483648 is no int at all. Likewise 3.4e38 still fits
    /// a float and is too long, but 1e39 overflows and is refused as no number. The frame limit
    /// matches the limit in seconds: 60000000 frames at 60 a second are 1000000 s.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames must be at least 1, not -3", "--frames", "-3")]
    [InlineData("--seconds must be more than 0, not 0", "--seconds", "0")]
    [InlineData("--seconds needs a number of seconds, not 'NaN'", "--seconds", "NaN")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--coop takes 0, 1 or 2 (extra farmers on U H J K and the numpad), not '3'", "--coop", "3")]
    [InlineData("--coop takes 0, 1 or 2 (extra farmers on U H J K and the numpad), not '-1'", "--coop", "-1")]
    [InlineData("--coop takes 0, 1 or 2 (extra farmers on U H J K and the numpad), not 'two'", "--coop=two")]
    [InlineData("--coop takes 0, 1 or 2 (extra farmers on U H J K and the numpad), not '1.0'", "--coop", "1.0")]
    [InlineData("--coop needs a value", "--coop")]
    [InlineData("--locale takes en or pseudo, not 'fr'", "--locale", "fr")]
    [InlineData("--locale takes en or pseudo, not 'EN'", "--locale=EN")]
    [InlineData("--locale needs a value", "--locale")]
    [InlineData("--report needs a value", "--report=")]
    [InlineData("--bench-render measures the window; it cannot be used with --headless", "--bench-render", "--headless")]
    [InlineData("--frame-times measures the window; it cannot be used with --headless", "--frame-times", "f.csv", "--headless")]
    [InlineData("choose one of --gallery, --preview-level and --bench-render", "--gallery", "--bench-render")]
    [InlineData("choose one of --gallery, --preview-level and --bench-render", "--preview-level", "--gallery")]
    [InlineData("--stats-every must be more than 0, not 0", "--headless", "--stats-every", "0")]
    [InlineData("--stats-every needs a number of seconds, not 'often'", "--headless", "--stats-every=often")]
    [InlineData("--stats-every needs a value", "--headless", "--stats-every")]
    [InlineData("--stats-every measures headless runs; add --headless", "--stats-every", "60")]
    [InlineData("--until-done ends headless runs; add --headless", "--autoplay", "--until-done")]
    [InlineData("--until-done takes no value", "--headless", "--until-done=yes")]

    // Numbers out of any sane range: a period below one frame never lets the stats mark move on (1e-45 spun for
    // ever, 0.000001 froze the run at 32 s), and a length past the float clock's reach is no length.
    [InlineData("--stats-every must be at least one frame's time, 0.01667 s, not 1e-45", "--headless", "--stats-every", "1e-45")]
    [InlineData("--stats-every must be at least one frame's time, 0.01667 s, not 0.000001", "--headless", "--stats-every", "0.000001")]
    [InlineData("--stats-every must be at least one frame's time, 0.01667 s, not 0.0166", "--headless", "--stats-every=0.0166")]
    [InlineData("--stats-every must be at most 1000000 s, not 1e7", "--headless", "--stats-every", "1e7")]
    [InlineData("--stats-every needs a number of seconds, not 'Infinity'", "--headless", "--stats-every", "Infinity")]
    [InlineData("--stats-every needs a number of seconds, not '-NaN'", "--headless", "--stats-every", "-NaN")]
    [InlineData("--seconds must be at most 1000000 s, not 3.4e38", "--seconds", "3.4e38")]
    [InlineData("--seconds needs a number of seconds, not '1e39'", "--seconds", "1e39")]
    [InlineData("--seconds needs a number of seconds, not '-Infinity'", "--seconds=-Infinity")]
    [InlineData("--seconds must be more than 0, not -1e-45", "--seconds", "-1e-45")]
    [InlineData("--frames must be at most 60000000, not 2147483647", "--frames", "2147483647")]
    [InlineData("--frames needs a whole number, not '2147483648'", "--frames", "2147483648")]
    [InlineData("--frames needs a whole number, not 'NaN'", "--frames", "NaN")]
    [InlineData("--seed needs a whole number, not '-2147483649'", "--seed", "-2147483649")]
    [InlineData("--seed needs a whole number, not '1e3'", "--seed", "1e3")]
    [InlineData("--coop takes 0, 1 or 2 (extra farmers on U H J K and the numpad), not '99999999999999999999'", "--coop", "99999999999999999999")]
    public void Parse_RejectsWithAClearMessage(string message, params string[] args)
    {
        // Throws accepts only this exact exception type, so a FormatException or OverflowException
        // escaping from number parsing fails the row.
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// These options echo the refused value in their message, so the message must escape line
    /// breaks and cut the text short.
    /// </summary>
    [Theory]
    [InlineData("--seed")]
    [InlineData("--frames")]
    [InlineData("--seconds")]
    [InlineData("--coop")]
    public void Parse_RefusalOfAHugeOrMultiLineValue_IsOneShortLine_NamingTheFullLength(string option)
    {
        // A 20 MB argument used to come back whole in its refusal; a newline in it split the refusal in two.
        var value = "7\nERROR forged line" + new string('x', 20_000_000);

        // The value is 19 characters plus the filler, so the message must report 20000019
        // characters, the length before cutting.
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse([option, value]));

        Assert.DoesNotContain('\n', error.Message);
        // The doubled backslash means the message must contain a backslash and the letter n in
        // place of the real line break.
        Assert.Contains("'7\\nERROR forged line", error.Message, StringComparison.Ordinal);
        Assert.Contains($"… ({value.Length} characters)", error.Message, StringComparison.Ordinal);
        Assert.True(error.Message.Length < 400, $"{error.Message.Length} characters");
    }

    /// <summary>
    /// The lower --stats-every value, 0.016667, lies just above 1/60, whereas 0.0166 is refused
    /// above. --seconds has no such one-frame minimum, so 0.001 passes. The upper limit of 1000000
    /// is itself allowed for both.
    /// </summary>
    [Theory]
    [InlineData("--stats-every", "0.016667")]
    [InlineData("--stats-every", "1000000")]
    [InlineData("--seconds", "1000000")]
    [InlineData("--seconds", "0.001")]
    public void Parse_TakesTheEndsOfEachRange(string option, string value)
    {
        // --headless is there for the --stats-every rows, which would be refused without it.
        var options = CommandLine.Parse(["--headless", option, value]);

        Assert.Equal(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture), option == "--seconds" ? options.Seconds : options.StatsEvery);
    }

    /// <summary>
    /// --headless with --screenshot is normally refused, so these calls return only if help and
    /// version take precedence over that check.
    /// </summary>
    [Fact]
    public void Parse_HelpWinsOverOtherwiseConflictingOptions()
    {
        Assert.True(CommandLine.Parse(["--headless", "--screenshot", "x.png", "--help"]).Help);
        Assert.True(CommandLine.Parse(["--headless", "--screenshot", "x.png", "--version"]).Version);
    }

    [Fact]
    public void Parse_ReadsThePackagingOptions()
    {
        Assert.True(CommandLine.Parse(["--debug"]).Debug);
        Assert.False(CommandLine.Parse([]).Debug);
        Assert.Equal("out", CommandLine.Parse(["--write-package-files", "out"]).WritePackageFiles);
        // --debug is a switch, so even a value that agrees with it is an error.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--debug=yes"]));
    }
}
