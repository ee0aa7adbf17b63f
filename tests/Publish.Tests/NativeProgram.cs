using System.Diagnostics;

namespace Larkfold.Publish.Tests;

/// <summary>The game compiled natively once, with the install's publish profile, for every test that needs the program.</summary>
public sealed class NativeProgram : IAsyncLifetime
{
    public string Dir { get; } = Directory.CreateTempSubdirectory("larkfold-native-").FullName;
    public string Folder => Path.Combine(Dir, "larkfold-numbers-linux-x64");
    public string Program => Path.Combine(Folder, "larkfold-numbers");

    public async Task InitializeAsync()
    {
        if (NativeFactAttribute.Missing() != null) return;
        var publish = await Publish(Dir, "-p:PublishProfile=linux-x64", "-o", Folder);
        Assert.True(publish.Code == 0, publish.Out + publish.Err);
    }

    /// <summary>
    /// dotnet publish of the game, its build kept in a folder of its own under <paramref name="dir"/>: the
    /// checkout's obj/ and bin/ stay as the developer's build left them.
    /// </summary>
    public static Task<(int Code, string Out, string Err)> Publish(string dir, params string[] args) =>
        Run("dotnet", Checkout(), null, ["publish", "src/App", "--artifacts-path", Path.Combine(dir, "build"), "-nologo", .. args]);

    public Task DisposeAsync()
    {
        Directory.Delete(Dir, true);
        return Task.CompletedTask;
    }

    public static string Checkout()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Larkfold.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests do not run from inside the checkout");
    }

    /// <summary>Runs a program to its end; <paramref name="env"/> replaces the environment when given, else only LARKFOLD_ASSETS is dropped.</summary>
    public static async Task<(int Code, string Out, string Err)> Run(string file, string cwd, IDictionary<string, string>? env, params string[] args)
    {
        var start = new ProcessStartInfo(file) { WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env != null)
        {
            start.Environment.Clear();
            foreach (var (k, v) in env) start.Environment[k] = v;
        }
        start.Environment.Remove("LARKFOLD_ASSETS");
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await p.WaitForExitAsync(limit.Token);
        return (p.ExitCode, await output, await error);
    }
}

[CollectionDefinition(Name)]
public sealed class NativeProgramCollection : ICollectionFixture<NativeProgram>
{
    public const string Name = "native program";
}

/// <summary>A test of the natively compiled program; skipped, saying why, where the C toolchain it links with is missing.</summary>
public sealed class NativeFactAttribute : FactAttribute
{
    public NativeFactAttribute()
    {
        if (Missing() is { } why) Skip = why;
    }

    internal static string? Missing()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':');
        if (!path.Any(d => File.Exists(Path.Combine(d, "clang")) || File.Exists(Path.Combine(d, "gcc"))))
            return "no C compiler to link the native program (apt-get install gcc libc6-dev zlib1g-dev)";
        string[] libs = ["/usr/lib/x86_64-linux-gnu", "/usr/lib64", "/usr/lib", "/lib/x86_64-linux-gnu"];
        if (!libs.Any(d => File.Exists(Path.Combine(d, "libz.so")) || File.Exists(Path.Combine(d, "libz.a"))))
            return "no zlib to link the native program with (apt-get install zlib1g-dev)";
        return null;
    }
}
