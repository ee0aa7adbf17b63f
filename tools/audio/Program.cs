/*
 * Renders effects and theme to sample arrays, which Encode writes as a temporary WAV and hands to
 * oggenc.
 */
using System.Diagnostics;
using Larkfold.Tools.Audio;

// Synthesises the sound effects and the music loop into assets/audio/sfx and assets/audio/music.
// Usage: dotnet run -- [all|sfx|music]   (needs oggenc from vorbis-tools)
var repo = FindRepo();
var outRoot = Path.Combine(repo, "assets", "audio");
var mode = args.Length > 0 ? args[0] : "all";

if (mode is "all" or "sfx")
    foreach (var (name, make) in Sfx.All)
        Encode(Path.Combine(outRoot, "sfx", name + ".ogg"), Synth.Finish(make(), peakDb: -3), quality: 3);
// The theme skips Synth.Finish, whose end fades would put a dip in the loop.
if (mode is "all" or "music")
    Encode(Path.Combine(outRoot, "music", "theme.ogg"), Music.Theme(), quality: 3);

static void Encode(string path, float[] samples, int quality)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var wav = Path.ChangeExtension(path, ".tmp.wav");
    Synth.WriteWav(wav, samples);
    var p = Process.Start(new ProcessStartInfo("oggenc", ["-Q", "-q", quality.ToString(), "-o", path, wav]))!;
    p.WaitForExit();
    // Deleting before the exit code is checked means a failed encode leaves no WAV behind either;
    // setting KEEP_WAV keeps it.
    if (Environment.GetEnvironmentVariable("KEEP_WAV") == null) File.Delete(wav);
    if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed for {path}");
    Console.WriteLine($"{Path.GetRelativePath(Path.Combine(path, "..", ".."), path)}  {samples.Length / (float)Synth.Rate:0.000} s");
}

// Climbs from the current directory, not the program's own, to the first folder holding the
// solution file.
static string FindRepo()
{
    for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Larkfold.slnx"))) return d.FullName;
    throw new InvalidOperationException("run from inside the repository");
}
