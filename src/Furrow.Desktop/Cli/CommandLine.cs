/*
 * Turns the argument list into one immutable CommandLineOptions, or stops at the first problem
 * with a CommandLineException whose message is ready to show. Parse walks the arguments once: it
 * splits off an inline value, picks the option by name, and has small readers fetch and check the
 * value before a copy of the record takes it. Rules about combinations run after the walk, when
 * the whole line is known. Nothing is kept between calls, and numbers are read and most are
 * printed with the invariant culture, so a decimal point works under any system language.
 */
using System.Globalization;
using Furrow.Engine.Logging;

namespace Furrow.Desktop.Cli;

/// <summary>Reads the command line; every option accepts "--name value" and "--name=value".</summary>
public static class CommandLine
{
    /// <summary>Extra farmers at one keyboard: one per free key set.</summary>
    public const int MaxCoop = 2;

    /// <summary>One frame of a headless run: nothing measured on the game clock can come more often.</summary>
    public const float MinStatsSeconds = 1f / 60f;

    /// <summary>
    /// The longest run a time on the command line may ask for, about eleven and a half days: the game clock is
    /// read as a float, which beyond this cannot tell one frame from the next.
    /// </summary>
    public const float MaxSeconds = 1_000_000f;

    /// <summary>The same length in frames at 60 frames a second.</summary>
    public const int MaxFrames = 60_000_000;

    /// <summary>
    /// Written by hand, not derived from Parse: a new option, or a change to MaxCoop or Locales,
    /// has to be carried over here as well. The raw string drops the indentation of its closing
    /// quotes, so a text line indented less than those quotes does not compile.
    /// </summary>
    public const string Usage = """
        usage: furrow [options]          (from the repository: dotnet run --project src/Furrow.Desktop -- [options])

          --data-dir DIR      where prefs, logs and service files live
                              (default: $XDG_DATA_HOME/furrow, else ~/.local/share/furrow)
          --seed N            seed the shared random generator, for a reproducible run
          --headless          run the game without a window, as fast as it can (1/60 s per frame)
          --seconds S         stop after S seconds of unscaled time: each frame's real length (at most
                              1/3 s), 1/60 s a frame with --headless; pauses, ads and the debug speed
                              do not stretch it
          --frames N          stop after N frames
          --until-done        (with --headless) stop once the last task of the farm is done;
                              --seconds or --frames still bound the run
          --stats-every S     (with --headless) every S seconds of game time, log the managed heap,
                              the process memory, the tick's wall time (p50/p95/p99/max) and game
                              seconds per wall second; at the end, the whole run's figures
          --screenshot FILE   save a PNG of the last frame before exiting (needs the window)
          --autoplay          the player is steered by the built-in autopilot
                              (walks round fences, harvests, feeds the herds, collects, sells, buys fields
                              and closes the level-up panel, watching the ad when one is offered)
          --coop N            N (0, 1 or 2) extra farmers for people sharing the keyboard:
                              the first walks with U H J K, the second with the numpad 8 4 5 6
          --locale L          the language of the texts: en (English), or pseudo (every text 40 %
                              longer and accented, to check that the screens hold longer languages);
                              without it, the language chosen in Settings
          --report FILE       at exit (limit reached, window closed, SIGTERM), write the run's end
                              state as one JSON document: player position and heading, coins,
                              inventory, level and task progress, every field's state and price,
                              play time, the tasks completed with their game time, coins earned
                              and spent, items harvested, fed, produced, collected and sold, the
                              item and coin balance check and the errors and warnings logged
                              (previews and the gallery: play time only); written
                              whole or not at all; if it cannot be written the game says why
                              and exits 1
          --gallery           show the art gallery instead of the game
          --preview-level     show the shipped farm with every field bought and growing,
                              under a slowly orbiting camera
          --bench-render      render the benchmark scene uncapped and print the median frame time
                              and draw calls per frame
          --frame-times FILE  (window) draw uncapped and at exit write every frame's times as CSV:
                              the tick, each part of the draw, the buffer swap, the bytes allocated
                              and the collections; prints the median, 99th percentile and worst
          --debug             (player builds) offer the F1 debug panel, which they leave out;
                              builds run from the repository always offer it
          --version           print the game's version and exit
          --help              show this help and exit

        Walk with W A S D or the arrow keys, by dragging the mouse, or with a gamepad's left stick.
        Keys: F1 opens the debug panel (player builds: with --debug); F11 or Alt+Enter toggles
        fullscreen. Escape never quits; close the window to quit.
        """;

    /// <summary>
    /// An empty list gives the defaults. A valued option given twice keeps the last value, as in
    /// "--seed 1 --seed 2", which gives 2, but the earlier one must still be valid because each
    /// value is checked as it is read.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inline = null;
            // The split is at the first '=', so "--report=a=b" gives the value "a=b". Requiring an
            // index above 2 leaves "--=x" whole, to be refused as an unknown option instead of
            // being given the name "--". Single-dash arguments are not split either, so "-h=1" is
            // unknown.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            else
            {
                name = arg;
            }

            // One arm runs per argument, and Value moves i past a separate value, so that value is
            // not read again as an option. The two catch-all arms must stay last: anything else
            // starting with '-' is an unknown option, reported without its inline value, and the
            // rest is a stray argument.
            options = name switch
            {
                "--help" or "-h" => options with { Help = Flag(name, inline) },
                "--version" => options with { Version = Flag(name, inline) },
                "--debug" => options with { Debug = Flag(name, inline) },
                "--write-package-files" => options with { WritePackageFiles = Text(name, Value(args, ref i, name, inline)) },
                "--headless" => options with { Headless = Flag(name, inline) },
                "--autoplay" => options with { Autoplay = Flag(name, inline) },
                "--until-done" => options with { UntilDone = Flag(name, inline) },
                "--gallery" => options with { Gallery = Flag(name, inline) },
                "--preview-level" => options with { PreviewLevel = Flag(name, inline) },
                "--bench-render" => options with { BenchRender = Flag(name, inline) },
                "--data-dir" => options with { DataDir = Text(name, Value(args, ref i, name, inline)) },
                "--screenshot" => options with { Screenshot = Text(name, Value(args, ref i, name, inline)) },
                "--report" => options with { Report = Text(name, Value(args, ref i, name, inline)) },
                "--frame-times" => options with { FrameTimes = Text(name, Value(args, ref i, name, inline)) },
                "--locale" => options with { Locale = Locale(name, Value(args, ref i, name, inline)) },
                "--coop" => options with { Coop = Coop(name, Value(args, ref i, name, inline)) },
                "--seed" => options with { Seed = Int(name, Value(args, ref i, name, inline), int.MinValue, int.MaxValue) },
                "--frames" => options with { Frames = Int(name, Value(args, ref i, name, inline), 1, MaxFrames) },
                "--seconds" => options with { Seconds = Seconds(name, Value(args, ref i, name, inline), 0f) },
                "--stats-every" => options with { StatsEvery = Seconds(name, Value(args, ref i, name, inline), MinStatsSeconds) },
                _ when name.StartsWith('-') => throw new CommandLineException($"unknown option '{LogText.Escape(name)}'"),
                _ => throw new CommandLineException($"unexpected argument '{LogText.Escape(arg)}'"),
            };
        }

        // These requests skip the combination rules below, so "--help --headless --screenshot
        // a.png" still returns options. Errors found in the loop come first, so "--help --seed x"
        // is refused.
        if (options.Help || options.Version || options.WritePackageFiles is not null)
        {
            return options;
        }

        // Checked after the loop so that the order of the arguments does not matter: "--screenshot
        // a.png --headless" is refused just like the reverse.
        if (options.Headless && options.Screenshot is not null)
        {
            throw new CommandLineException("--screenshot needs the window; it cannot be used with --headless");
        }

        if (!options.Headless && options.StatsEvery is not null)
        {
            throw new CommandLineException("--stats-every measures headless runs; add --headless");
        }

        if (!options.Headless && options.UntilDone)
        {
            throw new CommandLineException("--until-done ends headless runs; add --headless");
        }

        if (options.Headless && options.FrameTimes is not null)
        {
            throw new CommandLineException("--frame-times measures the window; it cannot be used with --headless");
        }

        if (options.Headless && options.BenchRender)
        {
            throw new CommandLineException("--bench-render measures the window; it cannot be used with --headless");
        }

        // Each mode asked for adds 1, so any two make 2 and are refused. Repeating one mode still
        // counts once, since it sets the same flag again.
        if ((options.Gallery ? 1 : 0) + (options.BenchRender ? 1 : 0) + (options.PreviewLevel ? 1 : 0) > 1)
        {
            throw new CommandLineException("choose one of --gallery, --preview-level and --bench-render");
        }

        return options;
    }

    /// <summary>
    /// Any inline text is refused, even the empty one in "--headless=", so "--headless=false"
    /// cannot be taken for switching the option on. In "--headless false" the second word reaches
    /// Parse as an unexpected argument.
    /// </summary>
    private static bool Flag(string name, string? inline) =>
        inline is null ? true : throw new CommandLineException($"{name} takes no value");

    /// <summary>
    /// An inline value wins and leaves i alone; otherwise the next argument is consumed by
    /// advancing the caller's index. The result may be empty or blank, which the reader that
    /// receives it has to judge.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline is not null)
        {
            return inline;
        }

        // The bounds test comes first so the next argument is not read past the end. A following
        // "--name" counts as a forgotten value, so "--report --headless" fails instead of writing
        // to "--headless"; a value like that can be given inline. One dash is let through, which
        // "--seed -5" needs.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            throw new CommandLineException($"{name} needs a value");
        }

        return args[++i];
    }

    /// <summary>
    /// Refuses blank values such as the one in "--report=", and returns others untrimmed.
    /// </summary>
    private static string Text(string name, string value) =>
        !string.IsNullOrWhiteSpace(value) ? value : throw new CommandLineException($"{name} needs a value");

    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    private static int Int(string name, string value, int minimum, int maximum)
    {
        // Just an optional sign and digits are accepted: no spaces, separators or decimals. A
        // number outside int's range fails here too, so "--seed 2147483648" gets this message, not
        // the one about the maximum.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            throw new CommandLineException($"{name} needs a whole number, not {Quote(value)}");
        }

        if (number < minimum)
        {
            throw new CommandLineException($"{name} must be at least {minimum}, not {number}");
        }

        return number <= maximum ? number : throw new CommandLineException($"{name} must be at most {maximum}, not {number}");
    }

    /// <summary>The languages the game ships: English, and the pseudo locale that checks every screen for longer texts.</summary>
    public static readonly IReadOnlyList<string> Locales = ["en", "pseudo"];

    /// <summary>
    /// The match is exact, so "EN" is refused. The message spells out the languages, so it must
    /// change along with Locales.
    /// </summary>
    private static string Locale(string name, string value) =>
        Locales.Contains(value, StringComparer.Ordinal)
            ? value
            : throw new CommandLineException($"{name} takes en or pseudo, not {Quote(value)}");

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+1" and "-1" are refused along with "3". The
    /// message states the range in words and does not follow MaxCoop.
    /// </summary>
    private static int Coop(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count is >= 0 and <= MaxCoop
            ? count
            : throw new CommandLineException($"{name} takes 0, 1 or 2 (extra farmers on U H J K and the numpad), not {Quote(value)}");

    /// <summary>
    /// Seconds above 0, or at least <paramref name="minimum"/> when that is more, and at most
    /// <see cref="MaxSeconds"/>. NaN and the infinities are no length of time.
    /// </summary>
    private static float Seconds(string name, string value, float minimum)
    {
        // Exponents are allowed, so "1e3" is 1000, but "1,5" is refused. A number too large for a
        // float, such as "1e99", parses as infinity, so the finite test is what stops it.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
        {
            throw new CommandLineException($"{name} needs a number of seconds, not {Quote(value)}");
        }

        // Separate from the minimum because --seconds passes 0, which must itself be refused. A
        // value too small for a float, such as "1e-60", becomes 0 and ends here.
        if (seconds <= 0f)
        {
            throw new CommandLineException($"{name} must be more than 0, not {Shown(value)}");
        }

        // Matters for --stats-every: 0.01 is below 1/60 and is refused.
        if (seconds < minimum)
        {
            throw new CommandLineException($"{name} must be at least one frame's time, {Text(minimum)} s, not {Shown(value)}");
        }

        return seconds <= MaxSeconds ? seconds : throw new CommandLineException($"{name} must be at most {Text(MaxSeconds)} s, not {Shown(value)}");
    }

    /// <summary>
    /// At most five decimals and no exponent: 1/60 prints as 0.01667, which is rounded up and so is
    /// accepted when typed back.
    /// </summary>
    private static string Text(float value) => value.ToString("0.#####", CultureInfo.InvariantCulture);

    // A refusal stays one short line whatever was typed: control characters escaped, a huge value cut.
    private static string Quote(string value) => $"'{LogText.Escape(value)}'";

    /// <summary>
    /// Gives back what was typed instead of the parsed float, so a refused "1e-60" is not reported
    /// as 0. No quotes are added, as the text has already parsed as a number.
    /// </summary>
    private static string Shown(string value) => LogText.Escape(value);
}
