/*
 * Checks which pictures DecodeAhead picks from a frame's draw commands, at what scale each is to
 * be decoded, and in which order they are taken. Plan reads the commands and fills an indexed
 * list; Count, the indexer, Fit, IsBig and NextAfter then describe that list until the next Plan
 * replaces it. Nothing is decoded here: textures are given by name, path and size, and quads by
 * their corners, scale and opacity.
 */
using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Tests.Drawing;

public class DecodeAheadTests
{
    readonly DecodeAhead _ahead = new();

    static Texture File(string name, int w = 64, int h = 64) => new(name, $"/art/{name}.png", w, h);

    /// <summary>
    /// A square of the given size. Size 0 or alpha 0 makes a command that shows nothing, and need
    /// sets both the pixel and the layout scale.
    /// </summary>
    static DrawCommand Quad(Texture? t, float need = 1f, float alpha = 1f, RectF cell = default, float size = 100) => new()
    {
        Kind = DrawCommandKind.Quad, Texture = t, PixelScale = new(need), LayoutScale = new(need), Cell = cell, Color = new Color(1, 1, 1, alpha),
        V0 = new(0, 0), V1 = new(size, 0), V2 = new(size, size), V3 = new(0, size),
    };

    Texture[] Planned() => Enumerable.Range(0, _ahead.Count).Select(i => _ahead[i]).ToArray();

    [Fact]
    public void A_frame_loads_ahead_the_shown_pictures_with_files_not_held_once_each_and_not_sheet_cells()
    {
        Texture a = File("a"), b = File("b"), held = File("held"), hidden = File("hidden"), strip = File("strip", 4096, 256);
        // A texture with a backend handle counts as already held, so it needs no loading.
        held.BackendHandle = new object();
        DrawCommand[] frame =
        [
            Quad(null), Quad(a), Quad(new Texture("made in code", 8, 8)), Quad(held), Quad(hidden, alpha: 0f), Quad(File("shrunk"), size: 0),
            Quad(strip, cell: new RectF(0, 0, 256, 256)), Quad(a), Quad(b),
        ];
        // Of these commands only a and b are left: a appears once though drawn twice, and the
        // strip is left out because it is drawn by cell.
        Assert.True(_ahead.Plan(frame, 1f));
        Assert.Equal([a, b], Planned());

        // one picture alone loads when drawn
        Assert.False(_ahead.Plan([Quad(a), Quad(held), Quad(a)], 1f));
        // A refused plan also empties the list, so nothing from the plan before is left over.
        Assert.Equal(0, _ahead.Count);
    }

    [Fact]
    public void Each_picture_is_decoded_for_the_largest_it_is_shown_at()
    {
        Texture a = File("a", 400, 400), b = File("b", 400, 400);
        // a: a quarter and a half, and a full size seen through nothing; b: a fifth, in a window at half the canvas
        DrawCommand[] frame = [Quad(a, 0.25f), Quad(b, 0.4f), Quad(a, 0.5f), Quad(a, 1f, alpha: 0f)];
        Assert.True(_ahead.Plan(frame, 0.5f));
        // The scale is the largest visible need times the canvas scale: for a 0.5 * 0.5 = 0.25,
        // for b 0.4 * 0.5 = 0.2. The transparent quad at 1 does not count.
        Assert.Equal(new Vector2(PictureSizing.Fit(0.25f, new RectF(0, 0, 400, 400), 0.5f)), _ahead.Fit(0));
        Assert.Equal(new Vector2(PictureSizing.Fit(0.2f, new RectF(0, 0, 400, 400), 0.5f)), _ahead.Fit(1));
        // 0.25 is decoded at 0.3125, a quarter more than is shown.
        Assert.Equal(new Vector2(0.3125f), _ahead.Fit(0));

        // stretched one way by one command and the other way by another: the larger of each
        Assert.True(_ahead.Plan([Quad(a, 0.25f) with { PixelScale = new(0.5f, 0.1f) }, Quad(a, 0.1f) with { PixelScale = new(0.1f, 0.3f) }, Quad(b)], 1f));
        // Each axis takes its own maximum and the same quarter on top: 0.5 across gives 0.625, and
        // 0.3 down gives 0.375. Picture b is there because one picture alone is not planned.
        Assert.Equal(new Vector2(0.625f, 0.375f), _ahead.Fit(0));
    }

    [Fact]
    public void Small_pictures_are_decoded_one_ahead_and_big_ones_wait_their_turn_to_be_filled_in_bands()
    {
        var big = File("big", 1024, 512);
        var bigDrawnSmall = File("big drawn small", 2048, 1024);   // held at 640 x 320
        Texture[] order = [File("s0"), big, bigDrawnSmall, File("s3"), File("big 2", 2048, 2048)];
        DrawCommand[] frame = [.. order.Select(t => Quad(t, t == bigDrawnSmall ? 0.25f : 1f))];
        Assert.True(_ahead.Plan(frame, 1f));
        Assert.Equal(order, Planned());
        // Bigness goes by the size after scaling: 2048 x 1024 shown at 0.25 is decoded at 0.3125,
        // so 640 x 320, and counts as small. NextAfter therefore steps over entries 1 and 4 and
        // gives -1 at the end.
        Assert.Equal([false, true, false, false, true], Enumerable.Range(0, 5).Select(_ahead.IsBig).ToArray());
        // before the first, then after each small one taken: the next small one
        Assert.Equal([0, 2, 3, -1], new[] { -1, 0, 2, 3 }.Select(_ahead.NextAfter).ToArray());
    }
}
