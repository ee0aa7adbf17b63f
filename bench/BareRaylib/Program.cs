using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BareRaylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// bare-raylib FILE [frames] [PICTURE.png]: replays a recorded draw list in a 1280 x 720 window, frames uncapped,
// and prints the median and 95th percentile frame time of the measured frames; saves the last one when asked.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: bare-raylib FILE.draw [frames] [PICTURE.png]");
    return 2;
}
var measured = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
var picture = args.Length > 2 ? args[2] : null;
const int WarmUp = 60;

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(1280, 720, "bare raylib");
if (!RL.IsWindowReady()) return 3;
RL.SetTargetFPS(0);
Rlgl.DisableBackfaceCulling();

var recording = new Recording(args[0], RL.GetScreenWidth(), RL.GetScreenHeight());
var frames = recording.Frames;
var canvas = recording.Canvas;
var times = new double[measured];
for (var i = 0; i < WarmUp + measured; i++)
{
    var t0 = Stopwatch.GetTimestamp();
    // the warm-up plays the first frames; the measured frames play the recording from its start, one for one
    Replay.Frame(frames[(i < WarmUp ? i : i - WarmUp) % frames.Length], canvas);
    if (i >= WarmUp) times[i - WarmUp] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}
if (picture != null) Replay.Frame(frames[(measured - 1) % frames.Length], canvas, picture);
RL.CloseWindow();

Array.Sort(times);
var name = Path.GetFileNameWithoutExtension(args[0]);
Console.WriteLine(FormattableString.Invariant(
    $"bare {name} frames {measured} median {times[measured / 2]:F3} p95 {times[Math.Min(measured - 1, (int)Math.Floor(measured * 0.95))]:F3}"));
return 0;
