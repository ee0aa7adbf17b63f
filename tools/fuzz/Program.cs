/*
 * Parses the command line, then hands over to one of two runners and returns its result as the
 * exit code. InProcess calls RandomPlay.Run and prints its report. Soak.Run writes a random
 * script, starts the app as a child process, and watches its trace, its error output and its
 * memory until it exits. The exit code is 0 for a pass, 1 for a failure and 2 for an unknown
 * argument.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Larkfold.App.RandomPlay;

// Random play, long. In the process: many seeded runs of the game headless (the test suite plays a few).
// With --soak HOURS: the built app itself, headless, for that many game hours of a random script, reporting
// its peak resident memory. Either way the last line is "events E, runs R, failures F".

var options = new RandomPlayOptions();
double? soakHours = null;
for (var i = 0; i < args.Length; i++)
{
    // Moves the loop's own index, so the value isn't read again as an option: for "--seed 7", i
    // goes from 0 to 1 here and the loop continues at 2.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--seed": options = options with { Seed = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
        case "--runs": options = options with { Runs = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
        case "--events": options = options with { EventsPerRun = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
        case "--soak": soakHours = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--help":
            Console.WriteLine("larkfold-fuzz [--seed N] [--runs N] [--events N]   random play in the process (run r uses seed N + r)");
            Console.WriteLine("larkfold-fuzz --soak HOURS [--seed N]             the app headless for HOURS of game time, with its peak memory");
            return 0;
        default: Console.Error.WriteLine($"unknown argument '{args[i]}' (try --help)"); return 2;
    }
}

// A soak takes only the seed from the options; --runs and --events have no effect on it.
return soakHours is { } hours ? Soak.Run(hours, options.Seed) : InProcess(options);

static int InProcess(RandomPlayOptions options)
{
    var watch = Stopwatch.StartNew();
    // The callback gets a run number that starts at 0, so r + 1 is the count of runs done and
    // progress appears after 10, 20, 30.
    var report = RandomPlay.Run(options with
    {
        AfterRun = (r, rep) =>
        {
            if ((r + 1) % 10 == 0) Console.WriteLine($"after {r + 1} runs, {watch.Elapsed.TotalSeconds:0} s: {rep.Line}");
        },
    });
    foreach (var f in report.Failures) Console.WriteLine(f);
    Console.WriteLine(report.ScenesLine);
    // Copied to a list because it is needed again for the exit code.
    var never = report.ScenesNeverPlayed.ToList();
    if (never.Count > 0) Console.WriteLine($"never played: {string.Join(", ", never)}");
    foreach (var w in report.Warnings.Take(40)) Console.WriteLine($"logged {w}");
    Console.WriteLine($"seen open: {string.Join(", ", report.Seen)}");
    Console.WriteLine($"{report.GameSeconds / 3600:0.0} game hours in {watch.Elapsed.TotalSeconds:0} s");
    Console.WriteLine(report.Line);
    // A scene that was never played fails the run too, so a very short run can return 1 with no
    // failures reported. Warnings don't count.
    return report.Failures.Count == 0 && never.Count == 0 ? 0 : 1;
}

/// <summary>The app as its own process, for hours of game time; its trace read through a pipe as it goes.</summary>
static class Soak
{
    /// <summary>
    /// Targets for tap and drag lines, picked with equal chance whether or not the object is on
    /// screen; a miss is expected and counted separately.
    /// </summary>
    static readonly string[] Paths =
    [
        "Menu/Games/2", "Menu/Games/3", "Menu/Games/4", "Menu/Games/5", "Menu/Games/6", "Menu/Games/7", "Menu/Games/8",
        "Menu/Games/9", "Menu/Games/10", "Menu/Games/11", "Menu/Games/12", "Home", "Close", "ConsentPopup/Panel/Allow",
        "ConsentPopup/Panel/DoNotAllow", "Menu/Settings", "GatePopup/Panel/Answers/A", "Star5", "Star1",
    ];

    public static int Run(double hours, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("larkfold-soak-").FullName;
        try
        {
            var random = new Random(seed);
            var script = Path.Combine(dir, "play.txt");
            // The whole script is written before the app starts, and its choices depend only on
            // the seed and the duration.
            var lines = WriteScript(script, hours * 3600, random);
            var fifo = Path.Combine(dir, "trace.fifo");
            // The pipe has to exist before the reader and the app open it by name. It lets hours
            // of trace be read as they are produced instead of piling up on disk.
            using (var mk = Process.Start("mkfifo", [fifo])!) mk.WaitForExit();

            var app = Path.Combine(AppContext.BaseDirectory, "larkfold-numbers.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            // Numbers are formatted with the invariant culture so that half an hour never reaches
            // the app with a decimal comma.
            foreach (var a in new[] { app, "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                         "--seconds", (hours * 3600).ToString(CultureInfo.InvariantCulture), "--script", script,
                         "--data-dir", Path.Combine(dir, "data"), "--trace", fifo })
                start.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            long errors = 0, traceLines = 0, scenes = 0;
            var firstError = "";
            // Opening a named pipe for reading blocks until a writer opens it, so this runs on its
            // own task; ReadLine returns null once the app closes its end.
            var reader = Task.Run(() =>
            {
                using var r = new StreamReader(fifo);
                for (var line = r.ReadLine(); line != null; line = r.ReadLine())
                {
                    traceLines++;
                    if (line.Contains("\"kind\":\"scene\"", StringComparison.Ordinal)) scenes++;
                    if (!line.Contains("\"kind\":\"error\"", StringComparison.Ordinal)) continue;
                    // The old count is 0 only for the first error, so later ones raise the total
                    // but don't replace the saved line.
                    if (errors++ == 0) firstError = line;
                }
            });
            var missed = 0L;
            var otherFailures = new List<string>();
            // Reading standard error continuously keeps the app from stalling on a full pipe.
            var stderr = Task.Run(() =>
            {
                for (var line = p.StandardError.ReadLine(); line != null; line = p.StandardError.ReadLine())
                {
                    // Missed looks for fixed phrases in the app's messages; if their wording
                    // changes there, harmless misses turn into failures here. The cap of 20 bounds
                    // memory, and one such line is enough to fail the run.
                    if (Missed(line)) missed++;
                    else if (otherFailures.Count < 20) otherFailures.Add(line);
                }
            });
            // The text is ignored, but it must be drained for the same reason as standard error.
            _ = p.StandardOutput.ReadToEndAsync();
            long peak = 0;
            // Each wait lasts up to a second, so s roughly counts seconds and a progress line
            // appears about every five minutes.
            for (var s = 1; !p.WaitForExit(1000); s++)
            {
                // Refresh discards the cached process figures. The app may exit between the wait
                // and this read; the exception is then ignored and the last peak stands.
                try { p.Refresh(); peak = Math.Max(peak, p.PeakWorkingSet64); } catch (InvalidOperationException) { }
                if (s % 300 == 0) Console.WriteLine($"{s / 60} min: peak resident {peak / 1024 / 1024} MB, {traceLines} trace lines");
            }
            // Lines may still be in the pipes after the app has exited, so both readers must
            // finish before the counters are judged.
            reader.Wait();
            stderr.Wait();
            // a script line that found nothing to tap is expected of random play; anything else is not
            var ok = p.ExitCode is 0 or 1 && otherFailures.Count == 0 && errors == 0;
            Console.WriteLine($"{hours} game hours in {watch.Elapsed.TotalMinutes:0.0} min, exit {p.ExitCode}, peak resident memory {peak / 1024 / 1024} MB ({peak / 1024} kB)");
            Console.WriteLine($"{lines} script lines, {missed} found nothing to tap, {scenes} scene changes, {traceLines} trace lines, {errors} caught errors");
            if (errors > 0) Console.WriteLine($"first caught error: {firstError}");
            foreach (var f in otherFailures) Console.WriteLine($"unexpected: {f}");
            // A soak counts as one run, so its failures are 0 or 1 however many errors were
            // caught.
            Console.WriteLine($"events {lines}, runs 1, failures {(ok ? 0 : 1)}");
            return ok ? 0 : 1;
        }
        finally
        {
            // Runs after an exception too, and takes the script, the pipe and the app's data
            // directory with it.
            Directory.Delete(dir, true);
        }
    }

    // the app's summary and the lines of a script that found nothing to tap
    static bool Missed(string line) =>
        line.Contains("no active object", StringComparison.Ordinal) || line.Contains("no active label", StringComparison.Ordinal)
        || line.Contains("no answer shows", StringComparison.Ordinal) || line.Contains("is not a question", StringComparison.Ordinal);

    // taps anywhere and on the controls by name, bursts, drags and waits, for the given game time
    static long WriteScript(string path, double seconds, Random random)
    {
        // No byte order mark, so the first line starts directly with its command.
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        var t = 0.0;
        long n = 0;
        string P() => Paths[random.Next(Paths.Length)];
        // The upper bound is exclusive, giving -50 to 1969; negative values put some taps off the
        // edge on purpose.
        string X() => random.Next(-50, 1970).ToString(CultureInfo.InvariantCulture);
        string Y() => random.Next(-50, 1130).ToString(CultureInfo.InvariantCulture);
        // Here t is an estimate of game time: 0.07 s per step plus drags and waits. A step
        // averages about 0.86 s, so an hour takes roughly 4200 steps.
        while (t < seconds)
        {
            // Out of 100: 35 single taps by position, 25 taps by name, 5 bursts, 7 drags, 3
            // answers to the gate question and 25 waits.
            var roll = random.Next(100);
            if (roll < 35) w.WriteLine($"tap-at {X()} {Y()}");
            else if (roll < 60) w.WriteLine($"tap {P()}");
            else if (roll < 65) for (var i = 0; i < 5; i++, n++) w.WriteLine($"tap-at {X()} {Y()}");
            else if (roll < 72) { w.WriteLine($"drag {P()} to {X()} {Y()} 0.4"); t += 0.5; }
            else if (roll < 75) w.WriteLine("tap-answer GatePopup/Panel/Question in GatePopup/Panel/Answers");
            else
            {
                // Gives 0.1 to 5.9 s in tenths; these waits make up most of the script's time.
                var wait = random.Next(1, 60) / 10.0;
                w.WriteLine($"wait {wait.ToString(CultureInfo.InvariantCulture)}");
                t += wait;
            }
            t += 0.07;
            n++;
        }
        w.WriteLine("quit");
        return n;
    }
}
