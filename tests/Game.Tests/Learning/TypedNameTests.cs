/*
 * Drives the children's name page through the rig: AtNamePage opens it on one child's row, Type
 * sends keys and characters, and the tests compare the text in the box, the name kept in the
 * profiles and the label on the row. Keys go in through Pointer.PressKey and characters through
 * Pointer.Text, whose Wanted flag has to be false again however the page is left. Type steps the
 * rig once after its whole string, so the order of input within a single frame is tested too. The
 * last two tests run a ScriptRunner, to cover the script's type line.
 */
using System.Text;
using Larkfold.App;
using Larkfold.Content.Services;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Learning;

/// <summary>A child's name typed on the real keyboard on the children's name page, and the script that does it.</summary>
public class TypedNameTests
{
    const string Page = "ChildrenPage/Page/Panel/";
    const string Box = Page + "Keyboard/Box/";

    /// <summary>
    /// The caller owns the returned rig and disposes it. A second child has to be added before the
    /// panel and the page open, so that its row Child2 is there to be tapped.
    /// </summary>
    static LearningRig AtNamePage(string child = "Child1", string? second = null)
    {
        var rig = new LearningRig().AtMenu();
        if (second != null) rig.Record.Profiles.Add(second);
        MorePanel.Show();
        rig.Step(10);
        rig.Tap("MorePanel/Page/Panel/Rows/Children/Button");
        rig.Step(5);
        rig.Tap(Page + "Rows/" + child + "/Rename");
        return rig;
    }

    // all in one frame, as a quick typist's keys can come; '\b' is Backspace, '\n' Enter, '\x1b' Escape
    static void Type(LearningRig rig, string typed)
    {
        // Going by runes sends a letter outside the basic plane as one code point instead of two
        // surrogate halves. A tab in the string is not a case below, so it arrives as a character
        // and not as the Tab key.
        foreach (var r in typed.EnumerateRunes())
        {
            switch (r.Value)
            {
                case '\b': rig.Rt.Pointer.PressKey(Key.Backspace); break;
                case '\n': rig.Rt.Pointer.PressKey(Key.Enter); break;
                case '\x1b': rig.Rt.Pointer.PressKey(Key.Escape); break;
                default: rig.Rt.Pointer.Text.Type(r.Value); break;
            }
        }
        rig.Step();
    }

    /// <summary>
    /// Capitals follow a letter's place and not how it was typed, so ZOË gives Zoë. In "çağla" the
    /// ğ is dropped and its neighbours close up. "Maximiliana Theo" is 16 characters, the limit;
    /// the row of 15 letters leaves one place, which the refused letter must not take. Backspace on
    /// an empty name does nothing.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "Élodie", "Élodie" },
        { "élodie", "Élodie" },
        { "ZOË", "Zoë" },
        { "ñandú çağla", "Ñandú Çala" },
        { "jean-luc", "Jean-Luc" },
        { "œuf", "Œuf" },
        // letters the font would show as "?" stay out, whatever their alphabet
        { "Мария", "" },
        { "李小龙", "" },
        { "𐐨𐐨", "" },
        { "zoë\b", "Zo" },
        { "annx\b-li", "Ann-Li" },
        { "\b\bzo", "Zo" },
        // no longer than a name is kept
        { "maximiliana theodora", "Maximiliana Theo" },
        { "abcdefghijklmno𐐨", "Abcdefghijklmno" },
        // one space or hyphen after a letter only; digits and symbols count for nothing
        { "--ann  lee", "Ann Lee" },
        { "ann -bo", "Ann Bo" },
        { "R2-D2!", "R-D" },
        { "mia😀!?.,_@#\t", "Mia" },
        { "bo ", "Bo" },
        { "123 !?", "" },
    };

    [Theory, MemberData(nameof(Names))]
    public void A_typed_name_is_written_as_the_page_writes_names_and_enter_keeps_it(string typed, string name)
    {
        using var rig = AtNamePage();
        Type(rig, typed);
        // An empty box shows an underscore. TrimEnd allows for the space still showing after "bo
        // "; the kept name below is compared without trimming, so Enter has to drop it.
        Assert.Equal(name.Length == 0 ? "_" : name, rig.Text(Box + "Typed").TrimEnd());
        Type(rig, "\n");
        Assert.False(rig.Shows(Page + "Keyboard"));
        Assert.False(rig.Rt.Pointer.Text.Wanted);
        Assert.Equal(name, rig.Record.Profiles.Children[0].Name);
        // An empty name is kept as empty, and the row falls back to "Child 1" for display.
        Assert.Equal(name.Length == 0 ? "Child 1" : name, rig.Text(Page + "Rows/Child1/Name"));
    }

    [Fact]
    public void A_rename_starts_from_the_name_mixes_typing_with_the_page_s_letters_and_is_kept()
    {
        using var rig = AtNamePage("Child2", second: "Bo");
        Assert.Equal("Bo", rig.Text(Box + "Typed"));
        Type(rig, "b");
        rig.Tap(Box + "KeyX");
        Assert.Equal("Bobx", rig.Text(Box + "Typed"));
        // Four backspaces clear "Bobx", letters typed and tapped alike. The capitals of "ANN" then
        // come out as "Ann", because the tapped hyphen starts a new part of the name.
        Type(rig, "\b\b\b\bzoé");
        rig.Tap(Box + "Hyphen");
        Type(rig, "ANN");
        rig.Tap(Box + "Done");
        Assert.Equal("Zoé-Ann", rig.Text(Page + "Rows/Child2/Name"));
        Assert.False(rig.Rt.Pointer.Text.Wanted);

        rig.AtMenu();
        Assert.Equal(["", "Zoé-Ann"], rig.Record.Profiles.Children.Select(c => c.Name));
        Assert.Equal("Zoé-Ann", rig.Text("WhoIsPlaying/Page/Name2"));
    }

    [Fact]
    public void Escape_leaves_as_the_close_does_and_nothing_typed_after_enter_or_escape_counts()
    {
        using var rig = AtNamePage("Child2", second: "Bo");
        // The box holds "Kim" when Escape comes, yet "Bo" is kept; the x after it lands in the
        // same frame and must not reach the name.
        Type(rig, "\b\bkim\x1bx");
        Assert.False(rig.Shows(Page + "Keyboard"));
        Assert.Equal("Bo", rig.Record.Profiles.Children[1].Name);
        Assert.False(rig.Rt.Pointer.Text.Wanted);

        rig.Tap(Page + "Rows/Child2/Rename");
        // Typing goes on from "Bo", so Enter keeps "Boby"; the x and the two backspaces that
        // follow in the same frame would spoil it if they still counted.
        Type(rig, "by\nx\b\b");
        Assert.Equal("Boby", rig.Record.Profiles.Children[1].Name);

        // the page's own close, and the whole list closing under the name page, give the text up too
        rig.Tap(Page + "Rows/Child2/Rename");
        Assert.True(rig.Rt.Pointer.Text.Wanted);
        rig.Tap(Box + "Close");
        Assert.False(rig.Rt.Pointer.Text.Wanted);
        rig.Tap(Page + "Rows/Child2/Rename");
        // Destroys the page that holds the keyboard without closing the keyboard first. After one
        // step the text has to be given up, and "z" with Enter must leave the name alone.
        rig.Find("ChildrenPage").Destroy();
        rig.Step();
        Assert.False(rig.Rt.Pointer.Text.Wanted);
        Type(rig, "z\n");
        Assert.Equal("Boby", rig.Record.Profiles.Children[1].Name);
    }

    [Fact]
    public void On_the_name_page_tab_moves_the_ring_and_space_types_a_space_tapping_nothing()
    {
        using var rig = AtNamePage();
        var keys = rig.Rt.Pointer.Keys;
        rig.Rt.Pointer.PressKey(Key.Tab);
        rig.Step();
        var first = keys.Focused;
        Assert.NotNull(first);
        rig.Rt.Pointer.PressKey(Key.Tab);
        rig.Step();
        Assert.NotSame(first, keys.Focused);
        // the window sends Space both as a key and as the character it types
        Type(rig, "ann");
        // No step comes between this key and the text, so both reach the page in one frame.
        // Exactly one space in "Ann Bo" shows that the key added none and did not tap the button
        // holding the ring.
        rig.Rt.Pointer.PressKey(Key.Space);
        Type(rig, " bo");
        Assert.Equal("Ann Bo", rig.Text(Box + "Typed"));
    }

    [Fact]
    public void The_script_adds_a_child_by_typing_its_name_and_the_names_are_kept()
    {
        using var rig = new LearningRig();
        rig.Start(consent: false);
        var script = new ScriptRunner(ScriptParser.ParseFile(Repo.Script("learning-typed-name.txt")), rig.Rt, ScriptPlay.Pointer(rig.Rt));
        // The limit of 120 s of game time ends the loop if the script gets stuck; the check on
        // QuitRequested then fails instead of the test hanging.
        while (!script.Done && !script.QuitRequested && rig.Rt.Time.TimeAsDouble < 120)
        {
            script.BeforeFrame();
            rig.Step();
        }
        Assert.Empty(script.Failures);
        Assert.True(script.QuitRequested);
        Assert.Equal(["Jean-Luc", "Élodie"], rig.Record.Profiles.Children.Select(c => c.Name));
        Assert.Equal("2", rig.Record.Profiles.Current.Id);
        Assert.Contains(rig.Rt.Trace.Records, r => r.Kind == "input" && r.Str("action") == "type" && r.Str("text") == "Élodie");

        rig.AtMenu();
        Assert.Equal(["Jean-Luc", "Élodie"], new[] { rig.Text("WhoIsPlaying/Page/Name1"), rig.Text("WhoIsPlaying/Page/Name2") });
    }

    [Fact]
    public void A_type_line_with_nothing_to_type_into_fails_or_is_skipped_when_tried()
    {
        using var rig = new LearningRig().AtMenu();
        // The same line twice at the menu, where no text is wanted: the plain one is reported as a
        // failure, the one with try is passed over. Assert.Single below therefore covers both.
        var script = new ScriptRunner(ScriptParser.Parse("type Bo\ntry type Bo"), rig.Rt, ScriptPlay.Pointer(rig.Rt));
        while (!script.Done)
        {
            script.BeforeFrame();
            rig.Step();
        }
        var failure = Assert.Single(script.Failures);
        Assert.Equal("script line 1 'type Bo': nothing on the screen takes typed text", failure);
    }
}
