namespace Larkfold.Publish.Tests;

/// <summary>The natively compiled program, as the install's publish profile makes it.</summary>
[Collection(NativeProgramCollection.Name)]
public sealed class NativeProgramTests(NativeProgram native) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-native-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    static Task<(int Code, string Out, string Err)> Run(string file, string cwd, params string[] args) =>
        NativeProgram.Run(file, cwd, null, args);

    // The native program finds nothing by reflection that the build did not keep: every saved file, download
    // and template copy of every game is played through it.
    [NativeFact]
    public async Task The_natively_compiled_program_plays_every_script_to_its_end_without_an_error()
    {
        Assert.Empty(PublishedFolderTests.Symbols(native.Folder));
        var failed = new List<string>();
        foreach (var script in Directory.GetFiles(Path.Combine(NativeProgram.Checkout(), "tests", "scripts"), "*.txt").Order())
        {
            var name = Path.GetFileNameWithoutExtension(script);
            var trace = Path.Combine(_dir, name + ".jsonl");
            var r = await Run(native.Program, _dir, "--headless", "--seed", "3", "--script", script, "--trace", trace,
                "--data-dir", Path.Combine(_dir, "data-" + name));
            var errors = File.ReadLines(trace).Where(l => l.Contains("\"kind\":\"error\"")).ToList();
            if (r.Code != 0 || errors.Count > 0)
                failed.Add($"{name}: exit {r.Code} {r.Err} {string.Join(" | ", errors.Take(2))}");
        }
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }
}
