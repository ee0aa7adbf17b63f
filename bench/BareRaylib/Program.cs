using System.Diagnostics;
using System.Globalization;
using BareRaylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// bare-raylib FILE.draw... [frames] [PICTURE.png]: replays recorded draw lists one after another in a 1280 x 720
// window, frames uncapped, each loaded when its turn comes and unloaded after; prints the median and 95th
// percentile frame time of each; saves the last frame of the last one when asked.
// bare-raylib --plain FILE.draw... [frames]: the plain loop instead, each picture uploaded at the size it is drawn
// bare-raylib --plain --each FILE.draw...: each recorded frame drawn once, in order (after 60 frames of the first
// file's start to warm up, once); also prints the frames' total time and the time its pictures took to load,
// which happens when the recording is read, before its first frame, as a plain program loads a scene's pictures,
// the visits and the processor time a frame (all threads, the renderer's too)
// bare-raylib --first-frame PICTURE.png: opens the window, draws the picture once, and prints when that frame was
// shown, in ms after the process started
// --sound with any of these: opens the sound device too, as the game does (its libraries load even where no device
// opens)
if (args.Length == 2 && args[0] == "--first-frame")
{
    RL.SetTraceLogLevel(TraceLogLevel.Warning);
    RL.SetConfigFlags(ConfigFlags.ResizableWindow);
    RL.InitWindow(1280, 720, "bare raylib");
    if (!RL.IsWindowReady()) return 3;
    var texture = RL.LoadTexture(args[1]);
    RL.SetTextureFilter(texture, TextureFilter.Bilinear);
    RL.BeginDrawing();
    RL.ClearBackground(Color.Black);
    RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1280, 720), System.Numerics.Vector2.Zero, 0, Color.White);
    RL.EndDrawing();
    var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.WriteLine(FormattableString.Invariant($"bare first frame {ms:F0} ms"));
    RL.CloseWindow();
    return 0;
}
var files = args.Where(a => a.EndsWith(".draw", StringComparison.Ordinal)).ToList();
if (files.Count == 0)
{
    Console.Error.WriteLine("usage: bare-raylib FILE.draw... [frames] [PICTURE.png]");
    return 2;
}
var measured = args.FirstOrDefault(a => int.TryParse(a, CultureInfo.InvariantCulture, out _)) is { } n
    ? int.Parse(n, CultureInfo.InvariantCulture) : 300;
var picture = args.FirstOrDefault(a => a.EndsWith(".png", StringComparison.Ordinal));
var plain = args.Contains("--plain");
const int WarmUp = 60;

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(1280, 720, "bare raylib");
if (!RL.IsWindowReady()) return 3;
if (args.Contains("--sound")) RL.InitAudioDevice();
RL.SetTargetFPS(0);
Rlgl.DisableBackfaceCulling();

var each = args.Contains("--each");
var warmed = false;
foreach (var file in files)
{
    using var recording = new Recording(file, RL.GetScreenWidth(), RL.GetScreenHeight(), drawnSize: plain);
    var frames = recording.Frames;
    if (frames.Length == 0) continue;
    var canvas = recording.Canvas;
    var count = each ? frames.Length : measured;
    var warmUp = each && warmed ? 0 : WarmUp;
    warmed = true;
    var times = new double[count];
    var cpu0 = TimeSpan.Zero;
    for (var i = 0; i < warmUp + count; i++)
    {
        if (i == warmUp) cpu0 = Environment.CpuUsage.TotalTime;
        var t0 = Stopwatch.GetTimestamp();
        // the warm-up plays the first frames; the measured frames play the recording from its start, one for one
        var ops = frames[(i < warmUp ? i : i - warmUp) % frames.Length];
        if (plain) Plain.Frame(ops, canvas);
        else Replay.Frame(ops, canvas);
        if (i >= warmUp) times[i - warmUp] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    if (picture != null && file == files[^1]) Replay.Frame(frames[(count - 1) % frames.Length], canvas, picture);
    var cpu = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds / count;
    var total = times.Sum();
    Array.Sort(times);
    var name = Path.GetFileNameWithoutExtension(file);
    var line = FormattableString.Invariant(
        $"{(plain ? "plain" : "bare")} {name} frames {count} median {times[count / 2]:F3} p95 {times[Math.Min(count - 1, (int)Math.Floor(count * 0.95))]:F3}");
    if (each) line += FormattableString.Invariant($" total {total:F1} load {recording.LoadMs:F1} visits {recording.Visits.Length} cpu {cpu:F3}");
    Console.WriteLine(line);
}
RL.CloseWindow();
return 0;
