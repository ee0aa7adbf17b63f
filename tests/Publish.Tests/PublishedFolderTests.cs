/*
 * Publishes the app once into a scratch folder and runs the result three times with the same
 * arguments: whole, without its font, and without its assets. The first run must reach the menu
 * scene and exit with 0; the other two must exit with 4 and say on stderr what is gone. The steps
 * build on each other, as each removal stays in place for the runs after it.
 */
namespace Larkfold.Publish.Tests;

/// <summary>The folder a parent installs: published self-contained, copied away from the checkout, run from elsewhere.</summary>
public sealed class PublishedFolderTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-published-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    static Task<(int Code, string Out, string Err)> Run(string file, string cwd, params string[] args) =>
        NativeProgram.Run(file, cwd, null, args);

    /// <summary>
    /// Gives bare file names from every depth, so a failing Assert.Empty shows which symbol files
    /// were published.
    /// </summary>
    internal static string[] Symbols(string folder) =>
        Directory.GetFiles(folder, "*.pdb", SearchOption.AllDirectories).Select(Path.GetFileName).ToArray()!;

    [Fact]
    public async Task The_published_folder_runs_from_anywhere_and_without_its_assets_ends_at_once_naming_them()
    {
        var folder = Path.Combine(_dir, "larkfold-numbers");
        var publish = await NativeProgram.Publish(_dir, "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", folder);
        Assert.True(publish.Code == 0, publish.Out + publish.Err);
        Assert.True(File.Exists(Path.Combine(folder, "assets", "CREDITS.md")), "the assets are not in the published folder");
        Assert.Empty(Symbols(folder));

        // The working folder, script, trace and data folder lie outside the published folder, so
        // assets looked up relative to the current directory would not be found.
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "somewhere-else")).FullName;
        var script = Path.Combine(elsewhere, "menu.txt");
        File.WriteAllText(script, "wait-scene 1 timeout 20\nquit\n");
        var trace = Path.Combine(elsewhere, "trace.jsonl");
        var program = Path.Combine(folder, "larkfold-numbers");
        string[] args = ["--headless", "--seed", "1", "--script", script, "--trace", trace, "--data-dir", Path.Combine(elsewhere, "data")];

        var r = await Run(program, elsewhere, args);
        Assert.True(r.Code == 0, r.Err);
        // The trace is read before the later runs, which are given the same path.
        Assert.Contains("\"kind\":\"scene\",\"index\":1,\"name\":\"Menu\"", File.ReadAllText(trace));

        // the font gone, then the whole folder
        File.Delete(Path.Combine(folder, "assets", "fonts", "Andika-Regular.ttf"));
        r = await Run(program, elsewhere, args);
        Assert.True(r.Code == 4, $"exit {r.Code}: {r.Err}");
        Assert.Contains("Andika-Regular.ttf: missing", r.Err);
        Directory.Delete(Path.Combine(folder, "assets"), true);
        r = await Run(program, elsewhere, args);
        Assert.True(r.Code == 4, $"exit {r.Code}: {r.Err}");
        Assert.Contains("the game's files are missing", r.Err);
    }
}
