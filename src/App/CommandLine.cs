/*
 * Turns the argument list into an AppOptions in one pass from left to right, then refuses flags
 * that contradict each other. Inside the loop two local functions share the index and the current
 * argument: one fetches a flag's value, the other refuses one. The helpers below the parser check
 * the value's text and get the flag's name just for their messages. What cannot be run ends in a
 * CommandLineException, so a caller gets either complete options or a message to show.
 */
using System.Globalization;

namespace Larkfold.App;

/// <summary>Reads the app's flags.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: larkfold-numbers [options]

          --headless         no window and no sound; fixed frames of 1/30 s, as fast as possible
          --seconds N        quit after N seconds of game time
          --seed N           seed every random draw, so a run can be repeated
          --data-dir DIR     folder for saved settings and preferences
          --script FILE      play a script of timed input (wait, wait-scene, tap, tap-at, drag, screenshot, key, resize, quit)
          --trace FILE       write one JSON object per line for what happens
          --screenshot FILE  save a picture of the last frame before quitting (needs a window)
          --dump             write each scene's hierarchy to the trace when it becomes active
          --stats            print frame timings when the run ends
          --fullscreen       open filling the screen (F11 switches)
          --window           open in a window (the default)
          --kiosk            fill the screen and stay there: closing asks the grown-ups' question first
          --frame-clock      in a window, step 1/30 s of game time a frame, as fast as it draws (tests, recordings)
          --version          print the version
          --help             show this text

        Exit codes: 0 done, 1 a script line failed or the run broke, 2 bad arguments or script,
        3 no window could be opened (or OpenGL older than 3.3), 4 the game's files are missing or damaged,
        5 another copy of the game is using the same data folder.
        """;

    /// <summary>
    /// A flag given twice keeps its last value, because each one overwrites the record made so far.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Splits at the first equals sign, so "--data-dir=a=b" gives the value "a=b". An
            // argument with a single dash is left whole.
            var eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            string? inline = null;
            if (eq > 0) { inline = a[(eq + 1)..]; a = a[..eq]; }
            // An inline value wins, even an empty one, which the helpers then refuse. Otherwise
            // the next argument is taken and the index moves past it, so the loop does not read it
            // as a flag. "--seed -5" works, since just a double dash marks the next flag; a value
            // that itself starts with two dashes has to be written with "=".
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            // Without this check "--headless=false" would switch headless on and drop the "false"
            // silently.
            void NoValue()
            {
                if (inline != null) throw new CommandLineException($"{a} takes no value");
            }
            switch (a)
            {
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--dump": NoValue(); o = o with { Dump = true }; break;
                case "--stats": NoValue(); o = o with { Stats = true }; break;
                case "--help" or "-h": NoValue(); o = o with { Help = true }; break;
                case "--version": NoValue(); o = o with { Version = true }; break;
                case "--fullscreen": NoValue(); o = o with { Fullscreen = true }; break;
                case "--window": NoValue(); o = o with { Windowed = true }; break;
                case "--kiosk": NoValue(); o = o with { Kiosk = true }; break;
                case "--frame-clock": NoValue(); o = o with { FrameClock = true }; break;
                case "--seconds": o = o with { Seconds = Seconds(a, Value()) }; break;
                case "--seed": o = o with { Seed = Seed(a, Value()) }; break;
                case "--data-dir": o = o with { DataDir = NonEmpty(a, Value()) }; break;
                case "--script": o = o with { ScriptPath = NonEmpty(a, Value()) }; break;
                case "--trace": o = o with { TracePath = NonEmpty(a, Value()) }; break;
                case "--screenshot": o = o with { ScreenshotPath = NonEmpty(a, Value()) }; break;
                default: throw new CommandLineException($"unknown argument '{args[i]}'");
            }
        }
        // Combinations are checked after the loop, so the order of the flags does not matter. With
        // both --kiosk and --fullscreen present the message names --kiosk.
        if (o.Windowed && (o.Fullscreen || o.Kiosk))
            throw new CommandLineException($"--window cannot go with {(o.Kiosk ? "--kiosk" : "--fullscreen")}");
        if (o.Headless && (o.Fullscreen || o.Kiosk || o.Windowed))
            throw new CommandLineException("--fullscreen, --window and --kiosk need a window, and --headless has none");
        if (o.Headless && o.FrameClock)
            throw new CommandLineException("--frame-clock is for a window run; a headless run always steps 1/30 s a frame");
        return o;
    }

    /// <summary>
    /// The invariant culture reads "1.5" alike on every machine. Infinity and NaN parse as numbers,
    /// and NaN would pass the test against zero, hence the separate finite check.
    /// </summary>
    static double Seconds(string flag, string s)
    {
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v <= 0)
            throw new CommandLineException($"{flag} needs a positive number of seconds, not '{s}'");
        return v;
    }

    /// <summary>
    /// Negative seeds are allowed; "1.5" and numbers beyond the range of int, such as 3000000000,
    /// are refused.
    /// </summary>
    static int Seed(string flag, string s)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new CommandLineException($"{flag} needs a whole number, not '{s}'");
        return v;
    }

    /// <summary>
    /// Refuses blank text here, so "--trace=" is a bad command line and not a failure at the file
    /// later. Other text is returned untrimmed.
    /// </summary>
    static string NonEmpty(string flag, string s)
    {
        if (string.IsNullOrWhiteSpace(s)) throw new CommandLineException($"{flag} needs a value");
        return s;
    }
}
