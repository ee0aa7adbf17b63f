/*
 * Checks the comparison that tells whether a frame shows anything new: Update takes a draw list
 * and a viewport and returns true when they differ from those of the call before. Frame builds a
 * small reference picture, and Change alters one thing in it, chosen by name, writing through At
 * into commands already in the list. The order of the Update calls matters, as each call becomes
 * the base for the next.
 */
using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.Perf;

/// <summary>A window may skip a frame whose draw list shows nothing new; anything that moves pixels counts as new.</summary>
[Collection(FrameBytes.Name)]
public class ScreenChangesTests
{
    static readonly Texture Card = new("card", 64, 64), Back = new("back", 64, 64);
    static readonly CanvasViewport Window = new(1280, 720);

    /// <summary>
    /// Builds a new list at each call, so two equal frames can match only by content, not by being
    /// the same object. The commands sit at 0 clip, 1 quad, 2 text and 3 end of clip, and Change
    /// relies on these places.
    /// </summary>
    static DrawList Frame(Action<DrawList>? change = null)
    {
        var list = new DrawList();
        ref var clip = ref list.Add(DrawCommandKind.PushClip);
        clip.Clip = new RectF(0, 0, 960, 1080);
        ref var q = ref list.Add(DrawCommandKind.Quad);
        q.Texture = Card;
        q.Color = new Color(1, 1, 1);
        q.V0 = new Vector2(100, 100); q.V1 = new Vector2(164, 100); q.V2 = new Vector2(164, 164); q.V3 = new Vector2(100, 164);
        q.Uv0 = new Vector2(0, 64); q.Uv1 = new Vector2(64, 64); q.Uv2 = new Vector2(64, 0);
        ref var t = ref list.Add(DrawCommandKind.Text);
        t.Text = "twelve o'clock";
        t.Start = 0;
        t.Length = 6;
        t.Size = 60;
        t.Color = new Color(0, 0, 0);
        t.Position = new Vector2(300, 900);
        list.Add(DrawCommandKind.PopClip);
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// Returns a reference into the list's own storage, so an assignment through it edits the
    /// command in place and not a copy.
    /// </summary>
    static ref DrawCommand At(DrawList list, int i) => ref System.Runtime.InteropServices.MemoryMarshal.GetReference(list.Commands[i..]);

    public static TheoryData<string> Changes => new()
    {
        "moved", "faded", "other texture", "other part of the texture", "other words", "bigger text", "bold",
        "clip", "one more command",
    };

    static void Change(DrawList list, string what)
    {
        switch (what)
        {
            case "moved": At(list, 1).V2 += new Vector2(0.5f, 0); break;
            case "faded": At(list, 1).Color = new Color(1, 1, 1, 0.9f); break;
            case "other texture": At(list, 1).Texture = Back; break;
            case "other part of the texture": At(list, 1).Uv3 = new Vector2(0, 1); break;
            // The text shown is Length characters from Start: 7 with a length of 6 turns "twelve"
            // into "o'cloc", though the string is the same object.
            case "other words": At(list, 2).Start = 7; break;
            case "bigger text": At(list, 2).Size = 61; break;
            case "bold": At(list, 2).Bold = true; break;
            case "clip": At(list, 0).Clip = new RectF(0, 0, 961, 1080); break;
            default: list.Add(DrawCommandKind.Quad).Color = new Color(1, 0, 0); break;
        }
    }

    [Theory, MemberData(nameof(Changes))]
    public void Any_change_of_what_is_drawn_counts_and_the_same_list_again_does_not(string what)
    {
        var changes = new ScreenChanges();
        Assert.True(changes.Update(Frame(), Window));
        Assert.False(changes.Update(Frame(), Window));
        Assert.True(changes.Update(Frame(l => Change(l, what)), Window), what);
        Assert.False(changes.Update(Frame(l => Change(l, what)), Window));
        // Going back to the first picture counts too, as the comparison is with the last frame and
        // not with all frames seen.
        Assert.True(changes.Update(Frame(), Window));
    }

    [Fact]
    public void The_same_words_in_a_new_string_are_the_same_picture_but_a_resized_window_is_not()
    {
        var changes = new ScreenChanges();
        changes.Update(Frame(), Window);
        // The new string holds just "twelve", and Start 0 with Length 6 selects the same
        // characters from both, so neither the reference nor the rest of the string may matter.
        Assert.False(changes.Update(Frame(l => At(l, 2).Text = new string("twelve, said the clock".AsSpan(0, 6))), Window));
        Assert.True(changes.Update(Frame(), new CanvasViewport(1920, 1080)));
        // After Forget the same list and window count as new again.
        changes.Forget();
        Assert.True(changes.Update(Frame(), new CanvasViewport(1920, 1080)));
    }

    [Fact]
    public void Comparing_a_frame_allocates_nothing()
    {
        var changes = new ScreenChanges();
        var a = Frame();
        var b = Frame(l => Change(l, "moved"));
        changes.Update(a, Window);
        changes.Update(b, Window);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The order is a, b, b, a, b, b, so both the changed and the unchanged outcome are
        // measured.
        for (var i = 0; i < 100; i++) changes.Update(i % 3 == 0 ? a : b, Window);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
