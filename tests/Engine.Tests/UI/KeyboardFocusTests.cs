/*
 * Checks that the UI can be worked by keys or by a timed scan instead of a pointer. A test makes a
 * Runtime, then the objects of a Board or a Table, and steps one frame before it reads or presses
 * anything. Keys go in through Press, which runs a frame after each one, and the outcome is read
 * from rt.Pointer.Keys, the click logs and the drag probe. Focus is a place in a list in reading
 * order; while a card is held, the drop targets form the list instead. The second class measures
 * the memory that key frames allocate.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class KeyboardFocusTests
{
    // Two rows of buttons, 200 x 150 each: a, b, c on top (y 700), d, e below (y 400, e 40 units lower than d so
    // the row is not quite straight); the shapes that hide or block a tap are made by each test.
    sealed class Board
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the canvas is there when Add
        /// parents the first button to it.
        /// </summary>
        public readonly SceneObject Canvas = Ui.Canvas();
        public readonly List<string> Log = new();
        public readonly Dictionary<string, Button> Buttons = new();

        public Board()
        {
            // made out of reading order on purpose
            Add("e", 700, 360);
            Add("c", 1300, 700);
            Add("a", 100, 700);
            Add("d", 100, 400);
            Add("b", 700, 700);
        }

        /// <summary>
        /// The position is the box's lower-left corner, measured within the parent. The listener
        /// logs the name at each tap, so Log shows both which buttons were tapped and in what
        /// order.
        /// </summary>
        public Button Add(string name, float x, float y, SceneObject? parent = null)
        {
            var box = Ui.ImageBox(name, parent ?? Canvas, x, y, 200, 150);
            var button = box.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Log.Add(name));
            Buttons[name] = button;
            return button;
        }
    }

    /// <summary>
    /// Keeps the order Targets gives, so comparing the names checks the reading order as well as
    /// the membership.
    /// </summary>
    static string[] Names(Runtime rt) => rt.Pointer.Keys.Targets().Select(o => o.Name).ToArray();

    /// <summary>
    /// Steps a frame after each key, so that a key acts on what the one before it left. Those
    /// frames also count towards the pace of a scan.
    /// </summary>
    static void Press(Runtime rt, params Key[] keys)
    {
        foreach (var k in keys)
        {
            rt.Pointer.Keys.Press(k);
            rt.Step(Ui.Dt);
        }
    }

    /// <summary>
    /// The first string picks the change made in the switch, the second is the expected order.
    /// "all" matches no case and leaves the board as built.
    /// </summary>
    public static TheoryData<string, string> Screens => new()
    {
        { "all", "a b c d e" },
        { "hidden", "a c d e" },
        { "not interactable", "a c d e" },
        { "group not interactable", "a b c" },
        { "group lets taps through", "a b c" },
        { "covered", "a c d e" },
        { "half covered", "a b c d e" },
        { "nested", "a b f c d e" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_focus_steps_over_what_a_tap_reaches_in_reading_order(string screen, string expected)
    {
        using var rt = new Runtime();
        var board = new Board();
        switch (screen)
        {
            case "hidden": board.Buttons["b"].SceneObject.SetActive(false); break;
            case "not interactable": board.Buttons["b"].Interactable = false; break;
            // Only d and e go under the group, so either switch on it must drop the whole lower
            // row and leave a, b and c.
            case "group not interactable" or "group lets taps through":
                var group = Ui.Box("group", board.Canvas, 0, 0, 1920, 600).AddComponent<CanvasGroup>();
                if (screen == "group not interactable") group.Interactable = false;
                else group.BlocksRaycasts = false;
                board.Buttons["d"].SceneObject.SetParent(group.SceneObject);
                board.Buttons["e"].SceneObject.SetParent(group.SceneObject);
                break;
            // a picture over b's centre keeps the tap off it; over its corner it does not
            case "covered": Ui.ImageBox("cover", board.Canvas, 750, 740, 100, 60); break;
            // The cover spans 650 to 730 both ways. It overlaps b's corner at (700, 700) but stays
            // clear of b's centre at (800, 775).
            case "half covered": Ui.ImageBox("cover", board.Canvas, 650, 650, 80, 80); break;
            // a small button in c's corner: both are reached, f first (its row, further left)
            case "nested":
                // Shrunk to 60 x 60, f covers x 1300 to 1360 and y 700 to 760. That leaves c's
                // centre at (1400, 775) free, so c stays a target too.
                board.Add("f", 0, 0, board.Buttons["c"].SceneObject).RectTransform.SizeDelta = new Vector2(60, 60);
                break;
        }
        rt.Step(Ui.Dt);
        Assert.Equal(expected, string.Join(' ', Names(rt)));
        // what the hand cursor shows at each one's centre is that one
        foreach (var o in rt.Pointer.Keys.Targets())
            Assert.Same(o, rt.Pointer.TapOwnerAt(((RectTransform)o.Transform).WorldCenter));
    }

    [Fact]
    public void Arrows_and_tab_move_round_and_space_or_enter_taps()
    {
        using var rt = new Runtime();
        var board = new Board();
        rt.Step(Ui.Dt);
        // the first key shows the ring on the first thing, and taps nothing
        Press(rt, Key.Space);
        Assert.Equal("a", rt.Pointer.Keys.Focused?.Name);
        Assert.Empty(board.Log);

        // From a, Right goes to b and Tab to c, so the tap lands on c.
        Press(rt, Key.Right, Key.Tab, Key.Space);
        // Down follows the reading order rather than the geometry: from c it goes to d, at the far
        // left, then to e.
        Press(rt, Key.Down, Key.Down, Key.Enter);
        // round from the last to the first, and back
        Press(rt, Key.Right, Key.Space, Key.Left, Key.Up, Key.Space, Key.BackTab, Key.Space);
        // Traced from e: Right wraps to a, which is tapped; Left wraps back to e and Up steps to
        // d, tapped; BackTab steps to c, tapped.
        Assert.Equal(["c", "e", "a", "d", "c"], board.Log);
    }

    [Fact]
    public void Escape_and_other_keys_do_nothing_and_show_nothing()
    {
        using var rt = new Runtime();
        var board = new Board();
        rt.Step(Ui.Dt);
        Press(rt, Key.Escape, Key.Other, Key.Escape);
        Assert.Null(rt.Pointer.Keys.Focused);
        // A key that does nothing must not make the ring either, so there is no ring and no
        // persistent root.
        Assert.Null(rt.Pointer.Keys.Ring);
        Assert.Empty(board.Log);
        Assert.Empty(rt.PersistentRoots);
    }

    [Fact]
    public void The_ring_goes_round_the_focus_follows_it_and_hides_at_a_pointer_press()
    {
        using var rt = new Runtime();
        var board = new Board();
        rt.Step(Ui.Dt);
        // The first Tab only shows the ring on a, the second moves it to b.
        Press(rt, Key.Tab, Key.Tab);
        var ring = rt.Pointer.Keys.Ring!;
        Assert.True(ring.Visible);
        Assert.Equal(new RectF(700, 700, 200, 150), ring.Around);
        Assert.Equal(FocusRing.SortingOrder, ring.Root.GetComponent<Canvas>()!.SortingOrder);
        // it takes no tap itself
        Assert.Same(board.Buttons["b"].SceneObject, rt.Pointer.TapOwnerAt(new Vector2(710, 710)));

        // No key is pressed here: the ring has to pick up the new rectangle from the frame alone.
        board.Buttons["b"].RectTransform.AnchoredPosition = new Vector2(720, 680);
        rt.Step(Ui.Dt);
        Assert.Equal(new RectF(720, 680, 200, 150), ring.Around);

        // a tap with the pointer: the ring goes, the tap is the pointer's own
        Ui.Tap(rt, 150, 750);
        // The point lies on a while the focus is on b, so a lone "a" in the log shows that the
        // focused button was not tapped as well.
        Assert.False(ring.Visible);
        Assert.Equal(["a"], board.Log);

        // the focused thing hidden: no ring on it
        Press(rt, Key.Tab);
        Assert.True(ring.Visible);
        // The pointer tap hid the ring but left the focus on b, so the Tab above went on to c.
        board.Buttons["c"].SceneObject.SetActive(false);
        rt.Step(Ui.Dt);
        Assert.False(ring.Visible);

        // nor on what a cover keeps taps from, until the cover goes
        Press(rt, Key.Tab);
        Assert.True(ring.Visible);
        var cover = Ui.ImageBox("cover", board.Canvas, 0, 0, 1920, 1080);
        rt.Step(Ui.Dt);
        Assert.False(ring.Visible);
        // The focus outlives the hidden ring, so taking the cover away brings the ring back
        // without another key.
        cover.SceneObject.SetActive(false);
        rt.Step(Ui.Dt);
        Assert.True(ring.Visible);
    }

    // A card (a drag probe) at the bottom, two drop targets above it, a button beside.
    sealed class Table
    {
        public readonly SceneObject Canvas = Ui.Canvas();
        public readonly DragProbe Card;
        public readonly SceneObject Left, Right;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// The centres matter to the tests, as a carried card is reported there: card (900, 200),
        /// left (350, 800), right (1450, 800). The button's centre is (1600, 200).
        /// </summary>
        public Table()
        {
            Card = Ui.ImageBox("card", Canvas, 800, 100, 200, 200).SceneObject.AddComponent<DragProbe>();
            Left = Ui.Box("left", Canvas, 200, 700, 300, 200);
            Left.AddComponent<DropTarget>();
            Right = Ui.Box("right", Canvas, 1300, 700, 300, 200);
            Right.AddComponent<DropTarget>();
            var button = Ui.ImageBox("button", Canvas, 1500, 100, 200, 200).SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Clicks.Add("button"));
        }
    }

    [Fact]
    public void Space_picks_up_the_arrows_carry_between_drop_targets_and_space_lets_go_there()
    {
        using var rt = new Runtime();
        var table = new Table();
        rt.Step(Ui.Dt);
        // Drop targets are kept out of the list of things to tap and have a list of their own,
        // also in reading order.
        Assert.Equal(["card", "button"], Names(rt));
        Assert.Equal(["left", "right"], rt.Pointer.Keys.DropTargets().Select(o => o.Name));

        // Tab shows the focus on the card. Space then begins a drag at the card's centre instead
        // of clicking, since the card handles drags.
        Press(rt, Key.Tab, Key.Space);
        Assert.Equal(["begin", "drag"], table.Card.Log);
        Assert.Same(table.Card.SceneObject, rt.Pointer.Keys.Held);
        Assert.Equal(new Vector2(900, 200), table.Card.Seen[^1].Position);
        Assert.Same(table.Card.SceneObject, table.Card.DragObject);

        // With no target chosen yet, the first arrow goes to the first one, and the pointer moves
        // to its centre: 200 + 150 and 700 + 100.
        Press(rt, Key.Right);
        Assert.Equal(new Vector2(350, 800), table.Card.Seen[^1].Position);
        Assert.Same(table.Left, rt.Pointer.Keys.DropFocus);
        Assert.Equal(new RectF(200, 700, 300, 200), rt.Pointer.Keys.Ring!.Around);
        // Two steps forward over two targets come round to the left one again: Down goes to the
        // right target, Right wraps.
        Press(rt, Key.Down, Key.Right);
        Assert.Same(table.Left, rt.Pointer.Keys.DropFocus);
        // A step back from the first target wraps to the last, whose centre is (1300 + 150, 700 +
        // 100).
        Press(rt, Key.Left);
        Assert.Equal(new Vector2(1450, 800), rt.Pointer.Position);

        Press(rt, Key.Space);
        Assert.Equal("end", table.Card.Log[^1]);
        Assert.Equal(new Vector2(1450, 800), table.Card.Seen[^1].Position);
        Assert.Null(rt.Pointer.Keys.Held);
        Assert.Empty(table.Clicks);
    }

    [Fact]
    public void Escape_puts_a_held_card_back_where_it_was_picked_up()
    {
        using var rt = new Runtime();
        var table = new Table();
        rt.Step(Ui.Dt);
        Press(rt, Key.Tab, Key.Space, Key.Right, Key.Escape);
        // The drags are the pick-up, the move to the left target and the move back that Escape
        // sends before the end, so the drag ends at its starting point.
        Assert.Equal(["begin", "drag", "drag", "drag", "end"], table.Card.Log);
        Assert.Equal(new Vector2(900, 200), table.Card.Seen[^1].Position);
        Assert.Null(rt.Pointer.Keys.Held);

        // a pointer press lets go of it the same way
        Press(rt, Key.Space, Key.Right);
        // Cleared so that the log holds only what the pointer press causes.
        table.Card.Log.Clear();
        // This is the button's centre. The held card is sent back and let go first, and the same
        // press still clicks the button.
        Ui.Tap(rt, 1600, 200);
        Assert.Equal(["drag", "end"], table.Card.Log);
        Assert.Equal(new Vector2(900, 200), table.Card.Seen[^1].Position);
        Assert.Equal(["button"], table.Clicks);
    }

    [Fact]
    public void The_scan_moves_on_at_its_pace_and_any_key_or_press_taps_what_it_is_on()
    {
        using var rt = new Runtime();
        var board = new Board();
        rt.Step(Ui.Dt);
        var keys = rt.Pointer.Keys;
        keys.ScanSeconds = 2;
        // Turning the scan on puts the focus on the first target at once, before a frame has run.
        keys.Scanning = true;
        Assert.Equal("a", keys.Focused?.Name);
        // 2 s is 60 frames of 1/30 s: still on a after 59, on b at the 60th
        rt.RunFrames(59, Ui.Dt);
        Assert.Equal("a", keys.Focused?.Name);
        rt.Step(Ui.Dt);
        Assert.Equal("b", keys.Focused?.Name);

        // Key.Other does nothing in normal use, but during a scan it counts as a tap on b.
        Press(rt, Key.Other);
        Assert.Equal(["b"], board.Log);
        // a press anywhere taps what the scan is on, and the pace starts again from the press
        Ui.Tap(rt, 150, 750);
        Assert.Equal(["b", "b"], board.Log);
        // The frame run for Key.Other already used one of b's 60, so without a fresh start the
        // scan would be on c after these 59.
        rt.RunFrames(59, Ui.Dt);
        Assert.Equal("b", keys.Focused?.Name);
        rt.Step(Ui.Dt);
        Assert.Equal("c", keys.Focused?.Name);
        // An arrow does not move the focus during a scan; it taps c like any other key.
        Press(rt, Key.Right);
        Assert.Equal(["b", "b", "c"], board.Log);

        keys.Scanning = false;
        // With the scan off, the same point taps what lies under it, a, and no longer the focused
        // button.
        Ui.Tap(rt, 150, 750);
        Assert.Equal(["b", "b", "c", "a"], board.Log);
    }

    [Fact]
    public void A_drag_by_the_scan_is_two_presses()
    {
        using var rt = new Runtime();
        var table = new Table();
        rt.Step(Ui.Dt);
        var keys = rt.Pointer.Keys;
        keys.ScanSeconds = 1;
        keys.Scanning = true;
        Press(rt, Key.Space);
        Assert.Same(table.Card.SceneObject, keys.Held);
        // While the card is held the scan steps over the drop targets: left when this second is
        // over, right a second later.
        rt.RunFrames(30, Ui.Dt);
        Assert.Same(table.Left, keys.DropFocus);
        rt.RunFrames(30, Ui.Dt);
        Assert.Same(table.Right, keys.DropFocus);
        Press(rt, Key.Space);
        Assert.Equal("end", table.Card.Log[^1]);
        Assert.Equal(new Vector2(1450, 800), table.Card.Seen[^1].Position);
    }
}

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, so the classes that
/// measure allocation take turns.
/// </summary>
[Collection(FrameBytes.Name)]
public class KeyboardFocusAllocationTests
{
    [Fact]
    public void Key_frames_allocate_nothing_once_the_ring_is_made()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        for (var i = 0; i < 6; i++) Ui.ImageBox($"b{i}", canvas, 100 + 300 * i, 500, 200, 150).SceneObject.AddComponent<Button>();
        rt.Step(Ui.Dt);
        // The array is made before measuring and handed to the params parameter as it is. Listing
        // the keys in the call would make a new array inside the measured part.
        Key[] keys = [Key.Tab, Key.Right, Key.Left, Key.BackTab];
        // This pass makes the ring and runs the code once, so that the same keys can be measured
        // without that first cost.
        Press(rt, keys);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Press(rt, keys);
        rt.RunFrames(10, Ui.Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static void Press(Runtime rt, params Key[] keys)
    {
        foreach (var k in keys)
        {
            rt.Pointer.Keys.Press(k);
            rt.Step(Ui.Dt);
        }
    }
}
