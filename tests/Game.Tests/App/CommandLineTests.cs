/*
 * Checks how command-line arguments turn into AppOptions, by calling CommandLine.Parse directly
 * with no window or engine. The accepted cases compare the parsed options with expected values,
 * and the empty command line pins the defaults. The rejected cases expect a CommandLineException
 * and compare its whole message, so rewording a message means changing the case here too.
 */
using Larkfold.App;

namespace Larkfold.Game.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_flag_in_both_spellings()
    {
        // Values come both as the next argument and after an equals sign, as in "--seconds 2.5"
        // and "--seed=7". The whole options object is compared, so a flag that disturbed another
        // property would fail too.
        var o = CommandLine.Parse(["--headless", "--seconds", "2.5", "--seed=7", "--data-dir", "d", "--script", "s.txt",
            "--trace=t.jsonl", "--screenshot", "p.png", "--dump", "--stats"]);
        Assert.Equal(new AppOptions
        {
            Headless = true, Seconds = 2.5, Seed = 7, DataDir = "d", ScriptPath = "s.txt", TracePath = "t.jsonl",
            ScreenshotPath = "p.png", Dump = true, Stats = true,
        }, o);
    }

    [Theory]
    [InlineData("--fullscreen", true, false, false)]
    [InlineData("--window", false, true, false)]
    [InlineData("--kiosk", false, false, true)]
    public void Reads_how_the_window_opens(string flag, bool fullscreen, bool windowed, bool kiosk)
    {
        var o = CommandLine.Parse([flag]);
        // Comparing the three together catches a flag that sets its own property and one of the
        // others as well.
        Assert.Equal((fullscreen, windowed, kiosk), (o.Fullscreen, o.Windowed, o.Kiosk));
    }

    [Fact]
    public void Nothing_given_means_a_window_run_until_closed_with_a_clock_seed()
    {
        var o = CommandLine.Parse([]);
        Assert.False(o.Headless);
        Assert.Null(o.Seconds);
        Assert.Null(o.Seed);
    }

    [Theory]
    [InlineData("unknown argument '--fast'", "--fast")]
    [InlineData("unknown argument 'play'", "play")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("--seconds needs a value", "--seconds", "--headless")]
    [InlineData("--seconds needs a positive number of seconds, not 'ten'", "--seconds", "ten")]
    [InlineData("--seconds needs a positive number of seconds, not '0'", "--seconds", "0")]
    [InlineData("--seconds needs a positive number of seconds, not 'NaN'", "--seconds=NaN")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--trace needs a value", "--trace=")]
    [InlineData("--window cannot go with --fullscreen", "--fullscreen", "--window")]
    [InlineData("--window cannot go with --kiosk", "--window", "--kiosk")]
    [InlineData("--fullscreen, --window and --kiosk need a window, and --headless has none", "--headless", "--kiosk")]
    [InlineData("--frame-clock is for a window run; a headless run always steps 1/30 s a frame", "--headless", "--frame-clock")]
    public void Rejects_what_cannot_be_run(string message, params string[] args)
    {
        // A following flag is not swallowed as a value: "--seconds --headless" reports that
        // --seconds lacks one.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Equal(message, e.Message);
    }
}
