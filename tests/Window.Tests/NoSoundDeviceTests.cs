namespace Larkfold.Window.Tests;

public sealed class NoSoundDeviceTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [WindowFact]
    public async Task Without_a_sound_device_the_window_run_says_once_on_the_console_that_it_runs_silent()
    {
        // an ALSA configuration that defines no device at all (not even the user's own ~/.asoundrc is read),
        // and no sound server to fall back on
        var env = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = _app.Write("alsa.conf", ""),
            ["HOME"] = Directory.CreateDirectory(_app.PathOf("home")).FullName,
            ["PULSE_SERVER"] = "unix:" + _app.PathOf("no-pulse"),
            ["JACK_DEFAULT_SERVER"] = "larkfold-no-jack",
        };
        var r = await _app.Run(["--frame-clock", "--seconds", "2"], env);

        Assert.True(r.Code == 0, r.Err);
        var lines = r.Err.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal("larkfold-numbers: no sound device could be opened; the game runs silent",
            Assert.Single(lines, l => l.Contains("silent") || l.Contains("sound")));
        // ALSA's own complaints stay off the console
        Assert.DoesNotContain("ALSA lib", r.Err);
        Assert.Single(_app.Trace(), x => x.GetProperty("kind").GetString() == "log"
            && x.GetProperty("message").GetString() == "audio: no sound device could be opened; running without sound");
    }
}
