/*
 * Turns the README's shell block into a script, runs it against a copied checkout, then checks
 * what landed in a made-up home. InstallSteps reads the commands, CopyTree lays out the published
 * folder and packaging files where those commands run, and the test executes them through
 * NativeProgram.Run. The copied checkout is deleted between installing and starting the game, so a
 * later success cannot lean on it. The published folder belongs to the shared fixture and is only
 * read here.
 */
namespace Larkfold.Publish.Tests;

/// <summary>
/// The README's install steps, run word for word in a throwaway home on the natively published folder: the game
/// then starts from the PATH with no checkout left, and the desktop finds its entry, metainfo and icon.
/// </summary>
[Collection(NativeProgramCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallTests(NativeProgram native) : IDisposable
{
    /// <summary>
    /// Has to equal the README's first command exactly, as the test compares the two: a change to
    /// one needs the same change in the other.
    /// </summary>
    const string Publish = "dotnet publish src/App -p:PublishProfile=linux-x64";

    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-install-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>The command lines of the first sh block under the README's "## Install it".</summary>
    static List<string> InstallSteps()
    {
        var lines = File.ReadAllLines(Path.Combine(NativeProgram.Checkout(), "README.md"));
        var section = Array.IndexOf(lines, "## Install it");
        Assert.True(section >= 0, "the README has no \"## Install it\" section");
        var open = Array.FindIndex(lines, section, l => l == "```sh");
        // The search starts one line past the section's own heading, which would match too. It
        // gives -1 when the install section is the last one, hence the next < 0 case below.
        var next = Array.FindIndex(lines, section + 1, l => l.StartsWith("## "));
        // A block beyond the following heading belongs to another section: with headings at 10 and
        // 20, an opening fence at 14 passes and one at 25 fails.
        Assert.True(open > section && (next < 0 || open < next), "the install section has no sh block");
        var close = Array.IndexOf(lines, "```", open + 1);
        // Blank and comment lines go, so index 0 is the first real command; the rest keep their
        // order.
        return lines[(open + 1)..close].Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#')).ToList();
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // GetDirectories leaves out the root itself, so a tree without subfolders would have
        // nowhere to be copied to.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }

    [NativeFact]
    public async Task Following_the_readme_installs_a_game_that_starts_from_the_path_and_shows_in_the_desktops_menu()
    {
        var steps = InstallSteps();
        // the publish was done once for the suite, with the same profile, so its folder stands in for this line
        Assert.Equal(Publish, steps[0]);
        var checkout = Path.Combine(_dir, "checkout");
        CopyTree(native.Folder, Path.Combine(checkout, "out", "larkfold-numbers-linux-x64"));
        CopyTree(Path.Combine(NativeProgram.Checkout(), "packaging"), Path.Combine(checkout, "packaging"));
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        var local = Path.Combine(home, ".local");
        var systemPath = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        var env = new Dictionary<string, string>
        {
            ["HOME"] = home, ["PATH"] = systemPath, ["LANG"] = "C.UTF-8",
            ["XDG_DATA_HOME"] = Path.Combine(local, "share"), ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
            ["XDG_CACHE_HOME"] = Path.Combine(home, ".cache"), ["XDG_STATE_HOME"] = Path.Combine(local, "state"),
        };
        File.WriteAllLines(Path.Combine(_dir, "install.sh"), steps.Skip(1));

        // With -e the script ends at the first failing step; without it the exit code would be the
        // last command's and could hide an earlier failure.
        var install = await NativeProgram.Run("sh", checkout, env, "-e", Path.Combine(_dir, "install.sh"));
        Assert.True(install.Code == 0, $"exit {install.Code}: {install.Out}{install.Err}");
        Directory.Delete(checkout, true);

        env["PATH"] = Path.Combine(local, "bin") + ":" + systemPath;
        var version = await NativeProgram.Run("sh", home, env, "-c", "larkfold-numbers --version");
        Assert.True(version.Code == 0, $"exit {version.Code}: {version.Err}");
        Assert.StartsWith("larkfold-numbers ", version.Out);
        var run = await NativeProgram.Run("sh", home, env, "-c", "larkfold-numbers --headless --seconds 5");
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        Assert.True(Directory.Exists(Path.Combine(local, "share", "Larkfold", "Larkfold Numbers")), "the run kept no data folder in the home");

        var entry = File.ReadAllLines(Path.Combine(local, "share", "applications", "com.larkfold.numbers.desktop"));
        // Single throws unless there is exactly one Exec line. Its value must be a lone path:
        // Exec="/a/b" gives /a/b, while an argument after the path would fail the file check.
        var exec = entry.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
        Assert.True(File.Exists(exec), $"the desktop entry starts '{exec}', which is not there");
        var icon = entry.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        foreach (var size in new[] { "48x48", "256x256" })
            Assert.True(File.Exists(Path.Combine(local, "share", "icons", "hicolor", size, "apps", icon + ".png")), $"no {size} icon");
        // Compared with the real checkout's file, since the copy the steps installed from is gone
        // by now.
        Assert.Equal(File.ReadAllText(Path.Combine(NativeProgram.Checkout(), "packaging", "com.larkfold.numbers.metainfo.xml")),
            File.ReadAllText(Path.Combine(local, "share", "metainfo", "com.larkfold.numbers.metainfo.xml")));

        // started by the desktop, with no PATH of the login's
        var fromMenu = await NativeProgram.Run(exec, "/", new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = env["XDG_DATA_HOME"] }, "--version");
        Assert.True(fromMenu.Code == 0, $"exit {fromMenu.Code}: {fromMenu.Err}");
    }
}
