namespace Larkfold.Game.Tests.Support;

/// <summary>The checkout the tests run from (the folder holding Larkfold.slnx), for its scripts and sources.</summary>
public static class Repo
{
    public static string Root { get; } = Find();

    /// <summary>A script of tests/scripts/.</summary>
    public static string Script(string name) => Path.Combine(Root, "tests", "scripts", name);

    static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Larkfold.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException($"no Larkfold.slnx above {AppContext.BaseDirectory}");
    }
}
