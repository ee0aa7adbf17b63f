/*
 * Checks how presses, moves and releases reach UI objects. Input is queued on rt.Pointer and
 * delivered when a frame runs; the Ui helpers do both, while some tests queue the events
 * themselves to control what falls into one frame. The topmost image that takes the pointer is
 * found first, then the event goes to the nearest handler from there upwards. Probe components
 * write what they receive to logs, and the tests compare whole logs, so an event too many fails as
 * surely as one missing.
 */
using System.Numerics;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.UI;

public class PointerDispatchTests
{
    // Three overlapping images: back (0..300), middle (100..400), front (200..500), all 100 high at y 0.
    sealed class Stack
    {
        public readonly SceneObject Canvas;
        public readonly Image Back, Middle, Front;
        public readonly List<string> Log = new();

        /// <summary>
        /// The order of creation is the order of siblings, and later siblings lie on top, so front
        /// covers middle and middle covers back.
        /// </summary>
        public Stack()
        {
            Canvas = Ui.Canvas();
            Back = Add("back", 0);
            Middle = Add("middle", 100);
            Front = Add("front", 200);
        }

        /// <summary>
        /// The probes share one log, so a click that reached two images would show as two entries.
        /// </summary>
        Image Add(string name, float x)
        {
            var img = Ui.ImageBox(name, Canvas, x, 0, 300, 100);
            img.SceneObject.AddComponent<ClickProbe>().Log = Log;
            return img;
        }
    }

    /// <summary>
    /// At 150 back and middle overlap, at 250 all three do, at 450 only front is left, and at 600
    /// there is nothing.
    /// </summary>
    [Theory]
    [InlineData(50, "back")]
    [InlineData(150, "middle")]
    [InlineData(250, "front")]
    [InlineData(450, "front")]
    [InlineData(600, null)]
    public void A_click_reaches_the_topmost_image_under_the_pointer(float x, string? expected)
    {
        using var rt = new Runtime();
        var s = new Stack();
        Ui.Tap(rt, x, 50);
        Assert.Equal(expected == null ? [] : new[] { expected + ".click" }, s.Log);
    }

    [Fact]
    public void What_does_not_take_the_pointer_lets_the_click_through()
    {
        using var rt = new Runtime();
        var s = new Stack();

        // The changes in this test add up: front stays out of play from here on, then middle goes,
        // then back.
        s.Front.RaycastTarget = false;
        Ui.Tap(rt, 250, 50);
        Assert.Equal(["middle.click"], s.Log);

        // a canvas group that does not block switches off its whole subtree
        s.Log.Clear();
        var group = Ui.Box("group", s.Canvas, 0, 0, 1920, 1080);
        group.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Middle is still drawn at x 250, but the group above it does not block. With front out as
        // well, only back can take the click.
        s.Middle.SceneObject.SetParent(group);
        Ui.Tap(rt, 250, 50);
        Assert.Equal(["back.click"], s.Log);

        // hidden objects and disabled images take nothing either
        s.Log.Clear();
        s.Back.Enabled = false;
        Ui.Tap(rt, 250, 50);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void A_later_sibling_and_a_higher_canvas_are_on_top()
    {
        using var rt = new Runtime();
        var s = new Stack();
        // As first sibling, front drops to the bottom, so at x 250 middle is the highest.
        s.Front.SceneObject.SetAsFirstSibling();
        Ui.Tap(rt, 250, 50);
        Assert.Equal(["middle.click"], s.Log);

        // a canvas made earlier but sorted higher covers the other
        s.Log.Clear();
        var top = Ui.Canvas("popup", order: 5);
        // By sibling order alone this canvas would now be the lowest, so only its sorting order of
        // 5 can put it on top.
        top.SetAsFirstSibling();
        Ui.ImageBox("cover", top, 0, 0, 1920, 1080).SceneObject.AddComponent<ClickProbe>().Log = s.Log;
        Ui.Tap(rt, 250, 50);
        Assert.Equal(["cover.click"], s.Log);

        // an image with nothing that handles clicks still stops the click from falling through
        s.Log.Clear();
        // Only the probe is disabled. The image still takes the pointer, and with no handler above
        // it the click ends there.
        top.GetChild(0).GetComponent<ClickProbe>()!.Enabled = false;
        Ui.Tap(rt, 250, 50);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void A_click_goes_to_the_first_handler_upwards_and_only_when_released_on_it()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var canvas = Ui.Canvas();
        var panel = Ui.Box("panel", canvas, 0, 0, 600, 600);
        panel.AddComponent<ClickProbe>().Log = log;
        // The panel has no image of its own here; it gets clicks because the icon is hit and the
        // search for a handler goes up to the parent.
        var icon = Ui.ImageBox("icon", panel, 10, 10, 100, 100);
        var other = Ui.ImageBox("other", canvas, 700, 0, 100, 100);
        other.SceneObject.AddComponent<ClickProbe>().Log = log;

        Ui.Tap(rt, 50, 50);
        Assert.Equal(["panel.click"], log);

        // pressed on one, released on another: no click
        log.Clear();
        rt.Pointer.Press(new Vector2(50, 50));
        // The other image has a click handler too, and it must stay silent as well: a click needs
        // press and release on the same handler.
        rt.Pointer.Release(new Vector2(750, 50));
        rt.Step(Ui.Dt);
        Assert.Empty(log);

        // a move past the threshold cancels the click even when released back on the same object
        rt.Pointer.Press(new Vector2(50, 50));
        rt.Pointer.MoveTo(new Vector2(50, 50 + rt.Pointer.DragThreshold + 5));
        rt.Pointer.Release(new Vector2(50, 50));
        rt.Step(Ui.Dt);
        Assert.Empty(log);

        // a wobble below the threshold still clicks
        rt.Pointer.Press(new Vector2(50, 50));
        // 3 across and 2 up is a move of about 3.6 units.
        rt.Pointer.MoveTo(new Vector2(53, 52));
        rt.Pointer.Release(new Vector2(53, 52));
        rt.Step(Ui.Dt);
        Assert.Equal(["panel.click"], log);
    }

    [Fact]
    public void Drags_go_to_the_first_drag_handler_upwards_with_positions_and_deltas()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var card = Ui.Box("card", canvas, 100, 100, 200, 200);
        var drag = card.AddComponent<DragProbe>();
        // The face fills the card and has a click handler but no drag handler, so the drag must
        // pass it and go up to the card.
        var face = Ui.ImageBox("face", card, 0, 0, 200, 200).SceneObject;
        var clicks = new List<string>();
        face.AddComponent<ClickProbe>().Log = clicks;

        Ui.Drag(rt, new Vector2(150, 150), new Vector2(650, 150), steps: 5);

        // The first of the five moves gives both the begin and a drag, hence five drags after one
        // begin.
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "drag", "end"], drag.Log);
        Assert.Equal(card, drag.DragObject);
        // The begin event already carries the position after the first step of 100, not the place
        // of the press, which Press keeps.
        Assert.Equal(new Vector2(250, 150), drag.Seen[0].Position);
        Assert.Equal(new Vector2(100, 0), drag.Seen[1].Delta);
        Assert.All(drag.Seen, s => Assert.Equal(new Vector2(150, 150), s.Press));
        Assert.Equal(new Vector2(650, 150), drag.Seen[^1].Position);
        Assert.Empty(clicks);
        Assert.Equal(new Vector2(650, 150), rt.Pointer.Position);
    }

    [Fact]
    public void Handlers_see_the_pointer_where_the_event_happens_and_events_keep_their_order()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        var probe = Ui.ImageBox("thing", canvas, 0, 0, 1920, 1080).SceneObject.AddComponent<PointerProbe>();

        // all queued before one frame: delivered in order in that frame
        rt.Pointer.Press(new Vector2(100, 100));
        rt.Pointer.MoveTo(new Vector2(200, 100));
        rt.Pointer.MoveTo(new Vector2(300, 100));
        rt.Pointer.Release(new Vector2(300, 100));
        // Queued events do nothing until a frame runs.
        Assert.Empty(probe.Log);
        rt.Step(Ui.Dt);
        // The first move starts the drag and also counts as a drag. The release gives up before
        // end, and no click, as the pointer has moved too far.
        Assert.Equal(["thing.down", "thing.begin", "thing.drag", "thing.drag", "thing.up", "thing.end"], probe.Log);
        Assert.Equal(0, rt.Pointer.PendingCount);
    }

    [Fact]
    public void Presses_and_releases_are_traced_and_the_pointer_knows_what_is_under_it()
    {
        using var rt = new Runtime(new RuntimeOptions { TraceInMemory = true });
        var canvas = Ui.Canvas();
        Ui.ImageBox("button", canvas, 0, 0, 200, 200);

        Ui.Tap(rt, 100, 50);
        var input = rt.Trace.Records.Where(r => r.Kind == "input").ToList();
        Assert.Equal(["press", "release"], input.Select(r => r.Str("action")));
        Assert.All(input, r => { Assert.Equal(100f, r["x"]); Assert.Equal(50f, r["y"]); });
        // The image has no handler, yet it counts as UI under the pointer.
        Assert.True(rt.Pointer.IsPointerOverUI);

        rt.Pointer.MoveTo(new Vector2(1000, 1000));
        rt.Step(Ui.Dt);
        Assert.False(rt.Pointer.IsPointerOverUI);
        Assert.Equal(new Vector2(1000, 1000), rt.Pointer.Position);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_next_frame_runs_on()
    {
        using var rt = new Runtime(new RuntimeOptions { TraceInMemory = true, LogOutput = TextWriter.Null });
        var canvas = Ui.Canvas();
        var button = Ui.ImageBox("button", canvas, 0, 0, 200, 200).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var after = 0;
        button.OnClick.AddListener(() => after++);

        Ui.Tap(rt, 100, 100);
        Ui.Tap(rt, 100, 100);
        // One per tap: the second listener runs although the first has thrown, and the second tap
        // is delivered as usual.
        Assert.Equal(2, after);
        // Either form of record will do, as long as the failure leaves a trace.
        Assert.Contains(rt.Trace.Records, r => r.Kind == "error" || (r.Kind == "log" && r.Str("level") == "error"));
    }

    [Fact]
    public void Objects_clipped_away_or_destroyed_take_no_clicks()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var canvas = Ui.Canvas();
        var window = Ui.Box("window", canvas, 0, 0, 300, 300);
        window.AddComponent<RectMask>();
        var inside = Ui.ImageBox("wide", window, 0, 0, 1000, 100).SceneObject;
        inside.AddComponent<ClickProbe>().Log = log;

        // The image reaches to x 1000, but the mask ends at 300, so this point is on the image and
        // outside the window.
        Ui.Tap(rt, 500, 50);
        Assert.Empty(log);
        Ui.Tap(rt, 200, 50);
        Assert.Equal(["wide.click"], log);

        log.Clear();
        inside.Destroy();
        // Queued right after Destroy, with no frame in between, so the object must be out of reach
        // by the time the events are delivered.
        rt.Pointer.Press(new Vector2(200, 50));
        rt.Pointer.Release(new Vector2(200, 50));
        rt.Step(Ui.Dt);
        Assert.Empty(log);
    }

    // A card that lets go of the pointer when picked up and follows the pointer's own position.
    sealed class Card : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Needs a CanvasGroup and a Label on the same object. Both stop taking the pointer in the
        /// middle of the drag, which must still go on to this card.
        /// </summary>
        public void OnBeginDrag(PointerEventData e)
        {
            GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
            GetComponent<Label>()!.RaycastTarget = false;
            Log.Add("begin");
        }
        public void OnDrag(PointerEventData e)
        {
            // Reads the runtime's pointer and not the event, so the pointer must already be at the
            // new place when the handler is called.
            Transform.Position = new Vector3(Runtime.Pointer.Position, 0);
            Log.Add("drag");
        }
        /// <summary>
        /// PointerCurrent is what lies under the pointer at the end, or null over empty space.
        /// </summary>
        public void OnEndDrag(PointerEventData e) => Log.Add($"end over {e.PointerCurrent?.Name ?? "nothing"}");
    }

    [Fact]
    public void A_dragged_card_that_stops_taking_the_pointer_keeps_its_drag_and_sees_what_lies_below()
    {
        using var rt = new Runtime();
        var canvas = Ui.Canvas();
        Ui.ImageBox("tiger", canvas, 1000, 600, 300, 300);
        var cardObj = Ui.Box("card", canvas, 100, 100, 200, 200);
        // Position places the pivot, so with the pivot in the middle the card's centre lands on
        // the pointer, as checked at the end.
        cardObj.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        cardObj.AddComponent<CanvasGroup>();
        cardObj.AddComponent<Label>().Text = "3";
        var card = cardObj.AddComponent<Card>();

        Ui.Drag(rt, new Vector2(150, 150), new Vector2(1150, 750), steps: 4);

        // The card was made after the tiger and lies on top of it, so the tiger can be named only
        // because the card has stopped taking the pointer.
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "end over tiger"], card.Log);
        Assert.Equal(new Vector2(1150, 750), cardObj.RectTransform.WorldCenter);
        Assert.False(rt.Pointer.IsPressed);
    }
}
