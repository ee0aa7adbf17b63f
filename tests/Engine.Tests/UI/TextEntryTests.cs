/*
 * Checks how typed characters and editing keys get from the runtime's pointer to the one component
 * that wants text, and what is then left for keyboard play. Reader opens the text when it is
 * enabled and drains it in its update, so each rt.Step adds at most one list to its Frames. The
 * tests queue input between steps and compare Frames afterwards. The later tests put a Reader
 * beside three buttons, built by Row, to see which keys still move the focus ring or click.
 */
using System.Text;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class TextEntryTests
{
    // wants text while it is enabled, and writes down what each frame's update reads
    sealed class Reader : Component
    {
        /// <summary>
        /// One inner list for each update that read something. A frame with nothing to read adds no
        /// list, so an idle frame leaves no mark here.
        /// </summary>
        public readonly List<List<string>> Frames = new();

        protected internal override void OnEnable() => Runtime.Pointer.Text.Open(this);
        protected internal override void OnDisable() => Runtime.Pointer.Text.Close(this);

        protected internal override void OnUpdate()
        {
            // Read is called until it returns false, so that everything waiting lands in the same
            // frame's list.
            var read = new List<string>();
            while (Runtime.Pointer.Text.Read(this, out var t)) read.Add(t.IsChar ? t.Char.ToString() : t.Key.ToString());
            if (read.Count > 0) Frames.Add(read);
        }
    }

    [Fact]
    public void What_is_typed_before_a_frame_is_read_in_that_frame_in_the_order_it_came()
    {
        using var rt = new Runtime();
        var reader = new SceneObject("reader").AddComponent<Reader>();
        rt.Step(Ui.Dt);
        var text = rt.Pointer.Text;
        text.Type("Aé");
        // This code point is past 0xFFFF and takes two UTF-16 chars, yet it must come out as one
        // entry.
        text.Type(0x1D49C);
        rt.Pointer.PressKey(Key.Backspace);
        text.Type(' ');
        // control characters, lone surrogates and numbers past Unicode are not characters
        foreach (var c in new[] { 0x07, '\n', '\t', 0x7F, 0xD800, 0x110000, -1 }) text.Type(c);
        text.Type("-x");
        rt.Pointer.PressKey(Key.Enter);
        rt.Step(Ui.Dt);
        text.Type("b");
        rt.Step(Ui.Dt);
        // A step with nothing typed: no third list may appear, and "b" must not be read again.
        rt.Step(Ui.Dt);

        Assert.Equal([["A", "é", "\U0001D49C", "Backspace", " ", "-", "x", "Enter"], ["b"]], reader.Frames);
    }

    [Fact]
    public void Nothing_is_kept_for_no_one_and_the_last_to_open_has_the_text()
    {
        using var rt = new Runtime();
        var text = rt.Pointer.Text;
        // typed while no one wants text: gone, not saved for the first to open
        text.Type("lost");
        rt.Pointer.PressKey(Key.Enter);
        rt.Step(Ui.Dt);
        Assert.False(text.Wanted);
        var first = new SceneObject("first").AddComponent<Reader>();
        Assert.True(text.Wanted);
        rt.Step(Ui.Dt);
        Assert.Empty(first.Frames);

        // The first reader stays enabled and open here, so only the order of opening decides who
        // gets "2".
        var second = new SceneObject("second").AddComponent<Reader>();
        text.Type("2");
        rt.Step(Ui.Dt);
        Assert.Empty(first.Frames);
        // the first closing takes nothing from the second
        text.Close(first);
        text.Type("3");
        rt.Step(Ui.Dt);
        Assert.Equal([["2"], ["3"]], second.Frames);

        // an opener that never closes wants text only while it is active and enabled, and never once it is gone
        var bare = new SceneObject("bare").AddComponent<Bare>();
        // Bare has no OnDisable that closes the text, so Wanted has to follow the component's own
        // state.
        text.Open(bare);
        Assert.True(text.Wanted);
        bare.Enabled = false;
        Assert.False(text.Wanted);
        bare.Enabled = true;
        bare.SceneObject.Destroy();
        rt.Step(Ui.Dt);
        Assert.False(text.Wanted);
        text.Type("4");
        Assert.False(text.Read(bare, out _));
    }

    sealed class Bare : Component;

    /// <summary>
    /// Keys that must move the ring off b even while text is wanted, Up and Down included although
    /// the buttons stand in a row.
    /// </summary>
    static readonly Key[] FocusKeys = [Key.Tab, Key.BackTab, Key.Left, Key.Right, Key.Up, Key.Down];
    /// <summary>
    /// Keys that must reach the reader as entries. A key in neither list must do nothing at all: no
    /// click, no move, no entry.
    /// </summary>
    static readonly Key[] EditKeys = [Key.Backspace, Key.Enter, Key.Escape];

    public static TheoryData<Key> EveryKey()
    {
        var data = new TheoryData<Key>();
        // The cases come from the enum, so a key added to it is tested at once and must join a
        // list above if it moves the focus or edits.
        foreach (var k in Enum.GetValues<Key>()) data.Add(k);
        return data;
    }

    // buttons a, b, c in a row; the reader is there and wants text unless switched off
    static (Runtime Rt, Reader Reader, List<string> Clicks) Row()
    {
        var rt = new Runtime();
        var canvas = Ui.Canvas();
        var clicks = new List<string>();
        // Each pass of the loop has its own name, so each listener records its own button.
        foreach (var (name, x) in new[] { ("a", 100f), ("b", 500f), ("c", 900f) })
            Ui.ImageBox(name, canvas, x, 500, 200, 150).SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        var reader = new SceneObject("reader").AddComponent<Reader>();
        rt.Step(Ui.Dt);
        // The runtime is handed over still running; the caller must dispose it.
        return (rt, reader, clicks);
    }

    [Theory, MemberData(nameof(EveryKey))]
    public void While_text_is_wanted_only_tab_and_the_arrows_reach_keyboard_play(Key key)
    {
        var (rt, reader, clicks) = Row();
        using var _ = rt;
        var keys = rt.Pointer.Keys;
        // the ring on b, by keys
        rt.Pointer.PressKey(Key.Tab);
        // The first Tab puts the ring on a and this one on b, the middle button, from which a move
        // either way can be seen.
        rt.Pointer.PressKey(Key.Tab);
        rt.Step(Ui.Dt);
        Assert.Equal("b", keys.Focused?.Name);

        rt.Pointer.PressKey(key);
        rt.Step(Ui.Dt);
        Assert.Empty(clicks);
        var moved = keys.Focused?.Name != "b";
        Assert.Equal(FocusKeys.Contains(key), moved);
        Assert.Equal(EditKeys.Contains(key) ? [[key.ToString()]] : new List<List<string>>(), reader.Frames);
    }

    [Fact]
    public void Once_no_one_wants_text_every_key_plays_as_before()
    {
        var (rt, reader, clicks) = Row();
        using var _ = rt;
        reader.Enabled = false;
        // Tab goes to a, Right to b, and Space clicks b. Backspace and Escape leave the ring
        // there, so the next Right reaches c and Enter clicks it.
        foreach (var k in new[] { Key.Tab, Key.Right, Key.Space, Key.Backspace, Key.Escape, Key.Right, Key.Enter })
        {
            rt.Pointer.PressKey(k);
            rt.Step(Ui.Dt);
        }
        rt.Pointer.Text.Type("a");
        rt.Step(Ui.Dt);
        Assert.Equal(["b", "c"], clicks);
        Assert.Empty(reader.Frames);
    }
}
