using Furrow.Desktop.Cli;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class CommandLineTests
{
    [Fact]
    public void Parse_ReadsEveryOption_InBothSpellings()
    {
        var options = CommandLine.Parse(["--data-dir", "/tmp/x", "--seed=-4", "--seconds", "2.5", "--frames=9", "--screenshot", "a.png", "--autoplay", "--gallery", "--coop=2", "--report", "r.json", "--frame-times=f.csv"]);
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
        Assert.Equal("r.json", options.Report);
        Assert.Equal("f.csv", options.FrameTimes);
        Assert.Null(options.StatsEvery);
        Assert.False(options.UntilDone);
        Assert.Equal(600f, headless.StatsEvery);
        Assert.True(headless.UntilDone);
    }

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
    public void Parse_RejectsWithAClearMessage(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        Assert.Equal(message, error.Message);
    }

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
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--debug=yes"]));
    }
}
