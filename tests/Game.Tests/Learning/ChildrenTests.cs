/*
 * Taps through the children's pages as a grown-up and a child would, then checks the profiles and
 * the record files behind them. Each test owns a rig with an empty data folder, so the list begins
 * with one child whose id is "1". Calling AtMenu again restarts the game on the same folder, which
 * is how the tests see what was kept. The corner animal and the question who is playing depend on
 * there being more than one child.
 */
using Larkfold.Content.Services;
using Larkfold.Engine.UI;
using Larkfold.Learning;

namespace Larkfold.Game.Tests.Learning;

/// <summary>The children's list behind the gate, the question after the splash and the menu's corner animal.</summary>
public class ChildrenTests
{
    const string Page = "ChildrenPage/Page/Panel/";

    /// <summary>
    /// Shows the More panel by a direct call, so no gate has to be passed here. The frames stepped
    /// after each opening give the page time to appear before the next tap.
    /// </summary>
    static void OpenChildren(LearningRig rig)
    {
        MorePanel.Show();
        rig.Step(10);
        rig.Tap("MorePanel/Page/Panel/Rows/Children/Button");
        rig.Step(5);
    }

    [Fact]
    public void With_one_child_the_menu_and_its_flow_show_nothing_of_the_children()
    {
        using var rig = new LearningRig().AtMenu();
        Assert.False(rig.Shows("Menu/Child"));
        Assert.False(rig.Shows("WhoIsPlaying/Page"));
        // The first child exists in memory without a file; merely starting the game must not write
        // the list.
        Assert.False(File.Exists(Path.Combine(rig.Dir, Profiles.FileName)));
        Assert.Equal("1", rig.Record.Profiles.Current.Id);
    }

    [Fact]
    public void A_grown_up_adds_up_to_four_children_names_one_and_changes_an_animal()
    {
        using var rig = new LearningRig().AtMenu();
        OpenChildren(rig);
        // The only child cannot be removed, so the list never becomes empty from this page.
        Assert.False(rig.Shows(Page + "Rows/Child1/Remove"));
        // One child and three more make four, the limit: the Add row then goes away, and a direct
        // Add returns null, which callers must expect.
        for (var i = 0; i < 3; i++) rig.Tap(Page + "Rows/Add");
        Assert.False(rig.Shows(Page + "Rows/Add"));
        Assert.Equal(4, rig.Record.Profiles.Children.Count);
        Assert.Equal(4, rig.Record.Profiles.Children.Select(c => c.Animal).Distinct().Count());
        Assert.Null(rig.Record.Profiles.Add("five"));
        // the menu already shows the corner animal, for the first child
        Assert.True(rig.Shows("Menu/Child"));

        rig.Tap(Page + "Rows/Child2/Rename");
        // Back takes away the X, leaving "Ann". The keyboard sets capitals by itself at the start,
        // after the hyphen and after the space, which gives "Ann-", "Ann-Li" and then "Ann-Li B".
        foreach (var key in new[] { "KeyA", "KeyN", "KeyN", "KeyX", "Back", "Hyphen", "KeyL", "KeyI", "Space", "KeyB" }) rig.Tap(Page + "Keyboard/Box/" + key);
        Assert.Equal("Ann-Li B", rig.Text(Page + "Keyboard/Box/Typed"));
        rig.Tap(Page + "Keyboard/Box/Done");
        Assert.Equal("Ann-Li B", rig.Text(Page + "Rows/Child2/Name"));
        // An unnamed child is shown by its position, while the stored name stays empty, as the
        // check after the restart shows.
        Assert.Equal("Child 3", rig.Text(Page + "Rows/Child3/Name"));

        var before = rig.Record.Profiles.Children[2].Animal;
        rig.Tap(Page + "Rows/Child3/Animal");
        var after = rig.Record.Profiles.Children[2].Animal;
        // A tap moves to the next animal in the table; the remainder brings the last one back to
        // the first.
        Assert.Equal(Profiles.Animals[(Array.IndexOf(Profiles.Animals, before) + 1) % Profiles.Animals.Length], after);

        // kept for the next start
        rig.AtMenu();
        Assert.Equal(["", "Ann-Li B", "", ""], rig.Record.Profiles.Children.Select(c => c.Name));
        Assert.Equal(after, rig.Record.Profiles.Children[2].Animal);
    }

    [Fact]
    public void Removing_a_child_asks_once_more_and_takes_its_record_with_it()
    {
        using var rig = new LearningRig().AtMenu();
        var second = rig.Record.Profiles.Add("Bo")!;
        // Bo must be the current child before the choice is set, so that it goes into Bo's record
        // and creates that file.
        rig.Record.Profiles.Choose(second.Id);
        rig.Record.SetChoice("practice.on", 1);
        Assert.True(File.Exists(rig.FileOf(second.Id)));
        OpenChildren(rig);

        rig.Tap(Page + "Rows/Child2/Remove");
        Assert.Equal("Bo: Remove for good?", rig.Text(Page + "Ask/Box/Question"));
        rig.Tap(Page + "Ask/Box/Keep");
        Assert.Equal(2, rig.Record.Profiles.Children.Count);

        rig.Tap(Page + "Rows/Child2/Remove");
        rig.Tap(Page + "Ask/Box/Yes");
        Assert.Single(rig.Record.Profiles.Children);
        // Removing the child who is playing hands play to the first one. The choice then reads as
        // the given default 0, since it was set in Bo's record only.
        Assert.Equal("1", rig.Record.Profiles.Current.Id);
        Assert.False(File.Exists(rig.FileOf(second.Id)));
        Assert.Equal(0, rig.Record.Choice("practice.on", 0));
        Assert.False(rig.Shows("Menu/Child"));
    }

    [Fact]
    public void With_two_children_the_menu_asks_who_is_playing_aloud_and_the_corner_switches()
    {
        using var rig = new LearningRig().AtMenu();
        rig.Record.Profiles.Add("Bo");
        // The question comes after the splash, so the game is started again once there are two
        // children.
        rig.AtMenu();
        Assert.True(rig.Shows("WhoIsPlaying/Page/Child2"));
        Assert.Equal("Who is playing?", rig.Text("WhoIsPlaying/Page/Title"));
        Assert.Contains(rig.Rt.Trace.Records, r => r.Kind == "audio" && r.Str("clip") == "vo/who_is_playing");

        var changed = new List<string>();
        rig.Record.Profiles.CurrentChanged += c => changed.Add(c.Id);
        rig.Tap("WhoIsPlaying/Page/Child2");
        Assert.False(rig.Shows("WhoIsPlaying/Page"));
        Assert.Equal(["2"], changed);
        Assert.Equal("cat", rig.Find("Menu/Child/Animal").GetComponent<Image>()!.Sprite!.Name);

        // asked once a run; the corner asks again
        rig.Tap("Games/9");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 9 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the eggs");
        rig.Tap("Home");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu");
        Assert.False(rig.Shows("WhoIsPlaying/Page"));
        rig.Tap("Menu/Child");
        rig.Tap("WhoIsPlaying/Page/Child1");
        Assert.Equal(["2", "1"], changed);
        // The eggs were left while the second child was playing, so that record counts it. The
        // first child, current again by now, has none.
        Assert.Equal(1, rig.Record.RecordOf(rig.Record.Profiles.Children[1]).Game("eggs")!.Left);
        Assert.Equal(0, rig.Record.Record.Game("eggs")!.Left);
    }
}
