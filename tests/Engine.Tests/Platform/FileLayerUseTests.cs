using System.Text.RegularExpressions;

namespace Larkfold.Engine.Tests.Platform;

/// <summary>The data folder and the cache are reached only through the file layer: no other code opens, writes, moves or removes files directly.</summary>
public sealed partial class FileLayerUseTests
{
    // the files that may, and why: none of them touches the data folder or the cache
    static readonly Dictionary<string, string> Allowed = new()
    {
        ["Engine/Platform/SafeFile.cs"] = "the file layer",
        ["Engine/Files/Posix.cs"] = "the file layer's system calls",
        ["Engine/Assets/AssetFiles.cs"] = "the game's shipped sounds and pictures",
        ["Engine/Assets/PngDecoder.cs"] = "pictures, by the path their texture names",
        ["Engine/Core/TraceWriter.cs"] = "the trace file the command line names",
        ["Engine/Desktop/DBusConnection.cs"] = "/proc/self/status",
        ["Engine.Raylib/DisplayCapture.cs"] = "screenshots the command line names",
        ["Engine.Raylib/RaylibWindow.cs"] = "screenshots the command line names",
        ["Engine.Raylib/FontFace.cs"] = "the shipped font",
        ["Engine.Raylib/GlfwHooks.cs"] = "the system's GLFW library",
        ["Engine.Raylib/X11Probe.cs"] = "the X display",
        ["Game/assets/CatalogueFiles.cs"] = "the shipped catalogue",
        ["Game/assets/Texts.cs"] = "the shipped texts",
        ["App/AppMain.cs"] = "the trace file the command line names",
        ["App/AssetCheck.cs"] = "the shipped assets",
        ["App/FrameLoop.cs"] = "/proc/self/status",
        ["App/FrameRecorder.cs"] = "drawn frames written to the folder LARKFOLD_RECORD_FRAMES names, for the bench",
        ["App/ScriptParser.cs"] = "the script the command line names",
        ["App/ScriptWindow.cs"] = "screenshots the script names",
        ["App/RandomPlay/PlayRun.cs"] = "a temporary data folder of its own, removed at the end",
    };

    [GeneratedRegex(@"\bFile\.(Open\w*|Read\w*|Write\w*|Append\w*|Create\w*|Move|Copy|Delete|Replace)\(|new (FileStream|StreamWriter|StreamReader)\(|Directory\.(CreateDirectory|CreateTempSubdirectory|Delete|Move)\(|\bopen\(")]
    private static partial Regex DirectUse();

    [Fact]
    public void No_code_outside_the_file_layer_opens_or_changes_files_directly()
    {
        var src = Path.Combine(RepoRoot(), "src");
        var offenders = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(f => (Name: Path.GetRelativePath(src, f).Replace('\\', '/'), Text: File.ReadAllText(f)))
            .Where(f => !Allowed.ContainsKey(f.Name) && DirectUse().IsMatch(f.Text))
            .Select(f => $"{f.Name}: {DirectUse().Match(f.Text).Value}")
            .ToArray();
        Assert.True(offenders.Length == 0, "through SafeFile instead: " + string.Join("; ", offenders));
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Larkfold.slnx"))) return d.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }
}
