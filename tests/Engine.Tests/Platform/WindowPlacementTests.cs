using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class WindowPlacementTests
{
    public static TheoryData<ScreenRect, float, ScreenRect> Screens => new()
    {
        // two thirds of the screen, in whole 16:9 steps, centred
        { new(0, 0, 1920, 1080), 1f, new(320, 180, 1280, 720) },
        { new(0, 0, 2560, 1440), 1f, new(432, 243, 1696, 954) },
        // a tall screen: the width decides
        { new(0, 0, 3840, 3072), 1f, new(640, 816, 2560, 1440) },
        // and a small one: never below the smallest window
        { new(0, 0, 1280, 1024), 1f, new(160, 242, 960, 540) },
        // a second screen to the right keeps the window on it
        { new(1920, 0, 1920, 1080), 1f, new(2240, 180, 1280, 720) },
        { new(0, 0, 1366, 768), 1f, new(203, 114, 960, 540) },
        // a high-DPI screen of the same size in points: the smallest window is twice as many pixels
        { new(0, 0, 2560, 1440), 2f, new(320, 180, 1920, 1080) },
        // a screen smaller than the smallest window: the screen, in 16:9
        { new(0, 0, 800, 600), 1f, new(0, 75, 800, 450) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_first_window_fits_its_screen_in_sixteen_by_nine(ScreenRect screen, float dpi, ScreenRect expected)
    {
        var fit = WindowPlacement.Fit(screen, dpi, 960, 540);
        Assert.Equal(expected, fit);
        Assert.Equal(16 * fit.Height, 9 * fit.Width);
    }

    static readonly ScreenRect[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    public static TheoryData<ScreenRect, ScreenRect?> Remembered => new()
    {
        { new(100, 150, 1100, 620), new ScreenRect(100, 150, 1100, 620) },
        { new(2000, 100, 1000, 600), new ScreenRect(2000, 100, 1000, 600) },
        // half off the edge: pulled back onto the screen it overlaps most
        { new(1200, 700, 1000, 600), new ScreenRect(920, 480, 1000, 600) },
        { new(1500, 700, 1000, 600), new ScreenRect(1920, 424, 1000, 600) },
        // larger than its screen now: shrunk to it
        { new(1920, 0, 1920, 1080), new ScreenRect(1920, 0, 1280, 1024) },
        // on a screen since unplugged, or a sliver left: fitted again
        { new(4000, 0, 1280, 720), null },
        { new(-1270, -710, 1280, 720), null },
        { new(0, 0, 0, 720), null },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_comes_back_on_a_screen_there_is(ScreenRect saved, ScreenRect? expected) =>
        Assert.Equal(expected, WindowPlacement.Restore(saved, TwoScreens, 960, 540));

    [Fact]
    public void The_place_is_kept_in_its_own_file_and_a_damaged_one_gives_none()
    {
        using var rig = new PlatformRig();
        Assert.Null(WindowPlacement.Load(rig.Folder, rig.Log));
        WindowPlacement.Save(rig.Folder, new ScreenRect(-20, 40, 1100, 620));
        Assert.Equal(new ScreenRect(-20, 40, 1100, 620), WindowPlacement.Load(rig.Folder, rig.Log));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, PlatformRig.ModeOf(rig.PathOf(WindowPlacement.FileName)));
        Assert.Empty(rig.Logged("warning"));

        foreach (var damaged in new[] { "{\"x\":1", "[]", "{\"x\":1,\"y\":2,\"width\":-5,\"height\":9}", "{\"x\":\"a\",\"y\":2,\"width\":5,\"height\":9}" })
        {
            File.WriteAllText(rig.PathOf(WindowPlacement.FileName), damaged);
            Assert.Null(WindowPlacement.Load(rig.Folder, rig.Log));
        }
        Assert.Equal(4, rig.Logged("warning").Count(m => m.Contains("is damaged")));
    }
}
