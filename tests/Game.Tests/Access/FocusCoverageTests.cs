/*
 * Compares two lists of paths on each screen: what the keys' focus can land on, from Keys.Targets,
 * and what taps reach, found by probing the canvas point by point. Covers makes the comparison and
 * needs a screen that has settled, so each test first opens its screen or runs its scene for some
 * seconds. A control that only one of the two ways reaches fails the test and is named by its
 * path.
 */
using System.Numerics;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Settings;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Access;

/// <summary>On each screen the keys' focus steps over exactly what a tap somewhere on the screen reaches.</summary>
public class FocusCoverageTests
{
    /// <summary>
    /// Canvas units between two probes. A control narrower or lower than this can fall between them
    /// and be missed.
    /// </summary>
    const float Grid = 8f;

    // every distinct thing a tap reaches, tapping the whole canvas at every Grid units
    static SortedSet<string> Tappable(Runtime rt)
    {
        // No frame need have run since the last change, so the layout is brought up to date before
        // the first probe.
        rt.LayOut();
        var found = new SortedSet<string>(StringComparer.Ordinal);
        for (var y = Grid / 2; y < Canvas.Height; y += Grid)
            for (var x = Grid / 2; x < Canvas.Width; x += Grid)
                if (rt.Pointer.TapOwnerAt(new Vector2(x, y)) is { } o) found.Add(o.Path);
        return found;
    }

    static void Covers(Runtime rt, int atLeast)
    {
        var focus = rt.Pointer.Keys.Targets().Select(o => o.Path).ToList();
        // Checked before the sets are compared, because a set would hide two targets with the same
        // path.
        Assert.Equal(focus.Count, focus.Distinct().Count());
        Assert.Equal(Tappable(rt), new SortedSet<string>(focus, StringComparer.Ordinal));
        // Two empty sets are equal as well, so a least count is asked for.
        Assert.True(focus.Count >= atLeast, $"{focus.Count} things to focus: {string.Join(", ", focus)}");
    }

    public static TheoryData<string> GrownUpScreens => new() { "menu", "gate", "settings", "more", "share" };

    [Theory]
    [MemberData(nameof(GrownUpScreens))]
    public void The_menu_and_the_grown_ups_screens(string screen)
    {
        using var rig = new GrownUpsRig().AtMenu();
        // "menu" has no case: the rig already stands there.
        switch (screen)
        {
            case "gate": rig.Tap("Menu/Settings"); break;
            case "settings" or "more":
                rig.Settings.Open();
                rig.Step(15);
                if (screen == "more") rig.Tap("SettingsPanel/Panel/More");
                break;
            case "share":
                rig.Tap("Menu/Share");
                rig.Step(15);
                // Sharing sits behind the grown-ups' question, which has to be answered rightly
                // first.
                rig.Answer(right: true);
                break;
        }
        rig.Step(20);
        Covers(rig.Rt, atLeast: screen == "gate" ? 4 : 2);
        // A target here is the control inside a row, so the row's name is its parent's. This
        // compares the order too, which the sets in Covers cannot.
        if (screen == "more")
            Assert.Equal(["Scanning", "ScanSpeed", "Captions", "GentleMotion"],
                rig.Rt.Pointer.Keys.Targets().Select(o => o.Parent!.Name).Where(n => n is "Scanning" or "ScanSpeed" or "Captions" or "GentleMotion"));
    }

    public static TheoryData<int, double> GameMoments()
    {
        var data = new TheoryData<int, double>();
        foreach (var game in GameScenes.Games)
        {
            // just in, and in play
            data.Add(game.BuildIndex, 1);
            data.Add(game.BuildIndex, 9);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GameMoments))]
    public void Every_game(int scene, double seconds)
    {
        using var rig = GameRig.StartScene(scene);
        rig.RunSeconds(seconds);
        Covers(rig.Rt, atLeast: 1);
    }
}
