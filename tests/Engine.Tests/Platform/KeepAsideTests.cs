using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class KeepAsideTests
{
    [Fact]
    public void Files_kept_aside_in_the_same_second_each_get_a_name_of_their_own_and_none_is_replaced()
    {
        using var rig = new PlatformRig();
        var path = rig.PathOf("prefs.json");
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var said = new List<string>();
        foreach (var content in new[] { "first", "second", "third" })
        {
            File.WriteAllText(path, content);
            said.Add(SafeFile.KeepAside(path, now));
        }

        Assert.False(File.Exists(path));
        Assert.Equal(["first", "second", "third"],
            said.Select(s => File.ReadAllText(s["kept it as ".Length..])));
        Assert.Equal(3, said.Distinct().Count());
    }

    [Fact]
    public void What_cannot_be_moved_aside_is_said_and_left_where_it_is()
    {
        using var rig = new PlatformRig();
        var said = SafeFile.KeepAside(rig.PathOf("missing/prefs.json"));
        Assert.StartsWith("it could not be moved aside", said);
    }
}
