/*
 * Runs the finished program as a separate process, in two forms: a self-contained publish made
 * here, and the native build handed in by the test collection. Each run gets a script, a trace
 * file and a data folder under this test's temporary directory, and is judged by its exit code
 * together with its trace or error output. The first test then deletes assets step by step to
 * check how the program refuses to start.
 */
namespace Larkfold.Game.Tests.App;

/// <summary>The folder a parent installs: published self-contained, copied away from the checkout, run from elsewhere.</summary>
[Collection(NativeProgramCollection.Name)]
public sealed class PublishedFolderTests(NativeProgram native) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-published-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and removes it here.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    static Task<(int Code, string Out, string Err)> Run(string file, string cwd, params string[] args) =>
        NativeProgram.Run(file, cwd, null, args);

    static string[] Symbols(string folder) =>
        Directory.GetFiles(folder, "*.pdb", SearchOption.AllDirectories).Select(Path.GetFileName).ToArray()!;

    [Fact]
    public async Task The_published_folder_runs_from_anywhere_and_without_its_assets_ends_at_once_naming_them()
    {
        var folder = Path.Combine(_dir, "larkfold-numbers");
        // The project path is relative, so the command has to run in the checkout.
        var publish = await Run("dotnet", NativeProgram.Checkout(), "publish", "src/App", "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", folder, "-nologo");
        Assert.True(publish.Code == 0, publish.Out + publish.Err);
        Assert.True(File.Exists(Path.Combine(folder, "assets", "CREDITS.md")), "the assets are not in the published folder");
        Assert.Empty(Symbols(folder));

        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "somewhere-else")).FullName;
        var script = Path.Combine(elsewhere, "menu.txt");
        // Reaching the menu within 20 seconds and then quitting is the whole run, so exit code 0
        // and the Menu scene in the trace show that it started properly.
        File.WriteAllText(script, "wait-scene 1 timeout 20\nquit\n");
        var trace = Path.Combine(elsewhere, "trace.jsonl");
        var program = Path.Combine(folder, "larkfold-numbers");
        // The paths are absolute and the same arguments serve all three runs; between them nothing
        // changes but the assets.
        string[] args = ["--headless", "--seed", "1", "--script", script, "--trace", trace, "--data-dir", Path.Combine(elsewhere, "data")];

        var r = await Run(program, elsewhere, args);
        Assert.True(r.Code == 0, r.Err);
        Assert.Contains("\"kind\":\"scene\",\"index\":1,\"name\":\"Menu\"", File.ReadAllText(trace));

        // the font gone, then the whole folder
        File.Delete(Path.Combine(folder, "assets", "fonts", "Andika-Regular.ttf"));
        r = await Run(program, elsewhere, args);
        // Missing assets have their own exit code, 4. With one font gone the message names that
        // file; with the whole folder gone it says the game's files are missing.
        Assert.True(r.Code == 4, $"exit {r.Code}: {r.Err}");
        Assert.Contains("Andika-Regular.ttf: missing", r.Err);
        Directory.Delete(Path.Combine(folder, "assets"), true);
        r = await Run(program, elsewhere, args);
        Assert.True(r.Code == 4, $"exit {r.Code}: {r.Err}");
        Assert.Contains("the game's files are missing", r.Err);
    }

    // The native program finds nothing by reflection that the build did not keep: every saved file, download
    // and template copy of every game is played through it.
    [Fact]
    public async Task The_natively_compiled_program_plays_every_script_to_its_end_without_an_error()
    {
        Assert.Empty(Symbols(native.Folder));
        var failed = new List<string>();
        foreach (var script in Directory.GetFiles(Path.Combine(NativeProgram.Checkout(), "tests", "scripts"), "*.txt").Order())
        {
            // The script's name keeps traces and data folders apart, so progress saved by one
            // script cannot change how the next one plays.
            var name = Path.GetFileNameWithoutExtension(script);
            var trace = Path.Combine(_dir, name + ".jsonl");
            var r = await Run(native.Program, _dir, "--headless", "--seed", "3", "--script", script, "--trace", trace,
                "--data-dir", Path.Combine(_dir, "data-" + name));
            var errors = File.ReadLines(trace).Where(l => l.Contains("\"kind\":\"error\"")).ToList();
            // An error record in the trace fails a script even when the exit code is 0. Failures
            // are gathered rather than asserted at once, so one run reports on each script.
            if (r.Code != 0 || errors.Count > 0)
                failed.Add($"{name}: exit {r.Code} {r.Err} {string.Join(" | ", errors.Take(2))}");
        }
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }
}
