/*
 * Checks where the game keeps its data and when that folder comes into being. The first two
 * theories call the static DefaultDataFolder with a made-up environment dictionary, so the real
 * variables of the machine play no part. The two facts build an AppInfo on a folder inside a
 * PlatformRig and read PersistentDataPath, which is the step that makes the folder.
 */
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class AppInfoTests
{
    /// <summary>
    /// The override is used as the whole path, without the two name folders, and is normalised:
    /// "/tmp/run1/../run2/" becomes "/tmp/run2/" with its last slash kept. An XDG value must be
    /// absolute to count.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> DataFolders => new()
    {
        // case, LARKFOLD_DATA_DIR, XDG_DATA_HOME, HOME, expected
        { "xdg set", null, "/xdg", "/home/kid", "/xdg/Larkfold/Numbers" },
        { "xdg missing", null, null, "/home/kid", "/home/kid/.local/share/Larkfold/Numbers" },
        { "xdg empty", null, "", "/home/kid", "/home/kid/.local/share/Larkfold/Numbers" },
        { "xdg relative is ignored", null, "data", "/home/kid", "/home/kid/.local/share/Larkfold/Numbers" },
        { "override wins", "/tmp/run1", "/xdg", "/home/kid", "/tmp/run1" },
        { "override tidied", "/tmp/run1/../run2/", null, "/home/kid", "/tmp/run2/" },
        { "empty override ignored", "", "/xdg", "/home/kid", "/xdg/Larkfold/Numbers" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void Data_folder_follows_the_environment(string what, string? dataDir, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["LARKFOLD_DATA_DIR"] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        _ = what;
        Assert.Equal(expected, AppInfo.DefaultDataFolder("Larkfold", "Numbers", env));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("relative", "home")]
    public void Without_a_home_or_xdg_folder_no_shared_folder_is_guessed(string? xdg, string? home)
    {
        // LARKFOLD_DATA_DIR is absent here rather than null, so the lookup has to cope with a
        // missing key as well.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var e = Assert.Throws<NoDataFolderException>(() => AppInfo.DefaultDataFolder("Larkfold", "Numbers", env));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Data_folder_is_created_on_first_use()
    {
        using var rig = new PlatformRig();
        var folder = Path.Combine(rig.Folder, "Larkfold", "Numbers");
        var app = new AppInfo("Larkfold", "Numbers", "1.4", "com.larkfold.numbers", folder, rig.Log);
        // The constructor must not touch the disk; only reading the property does.
        Assert.False(Directory.Exists(folder));
        Assert.Equal(folder, app.PersistentDataPath);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(SafeFile.PrivateFolder, PlatformRig.ModeOf(folder));
    }

    [Fact]
    public void Folder_that_cannot_be_made_is_logged_not_thrown()
    {
        using var rig = new PlatformRig();
        // A plain file as the parent makes folder creation fail. The path is still returned, with
        // one warning.
        File.WriteAllText(rig.PathOf("blocker"), "");
        var folder = Path.Combine(rig.Folder, "blocker", "Numbers");
        var app = new AppInfo("Larkfold", "Numbers", "1.4", "com.larkfold.numbers", folder, rig.Log);
        Assert.Equal(folder, app.PersistentDataPath);
        Assert.Single(rig.Logged("warning"));
    }
}
