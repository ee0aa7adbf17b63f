using System.Collections.Concurrent;
using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.Drawing;
using Larkfold.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Decodes pictures on worker threads before they are first drawn (the first scene's, while the window opens),
/// so the first frame only uploads them. Each is decoded at the size it will be held at, and a sheet's cells each
/// into a picture of their own, so no file is ever whole in memory. A picture not taken within the run is freed
/// at its end.
/// </summary>
public static class TexturePrefetch
{
    static readonly ConcurrentDictionary<Texture, Task<Image>> Started = new();
    static readonly ConcurrentDictionary<Texture, Task<List<(RectF Cell, Image Image)>>> StartedCells = new();

    /// <summary>
    /// Starts decoding these sprites, each drawn at <c>Scale</c> canvas units per file pixel, in a window of
    /// <paramref name="screenScale"/> pixels per canvas unit. A sheet's cells are cut as its rows are decoded;
    /// textures already started, held or without a file are left out.
    /// </summary>
    public static void Start(IEnumerable<(Sprite Sprite, float Scale)> pictures, float screenScale)
    {
        // raylib says every file it reads unless told before
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.ReturnLargeBlocks();
        foreach (var group in pictures.GroupBy(p => p.Sprite.Texture))
        {
            var t = group.Key;
            if (t.Path == null || t.BackendHandle != null || Started.ContainsKey(t) || StartedCells.ContainsKey(t)) continue;
            var cells = group.Select(p => (Cell: new RectF(p.Sprite.X, p.Sprite.Y, p.Sprite.Width, p.Sprite.Height), p.Scale)).Distinct().ToList();
            if (cells.Any(c => PictureSizing.IsSheetCell(t, c.Cell)))
            {
                var fit = cells.Max(c => PictureSizing.Fit(c.Scale * screenScale, c.Cell, screenScale));
                StartedCells[t] = Task.Run(() => SheetCells.Decode(t, [.. cells.Select(c => c.Cell).Distinct()], fit));
            }
            else
            {
                var whole = PictureSizing.Whole(t);
                var fit = cells.Select(c => PictureSizing.Fit(new Vector2(c.Scale * screenScale), whole, screenScale)).Aggregate(Vector2.Max);
                Started[t] = Task.Run(() => PictureDecoder.Decode(t, whole, fit));
            }
        }
    }

    /// <summary>Whether an early decoding of the picture was started and not taken yet.</summary>
    internal static bool Holds(Texture texture) => Started.ContainsKey(texture);

    /// <summary>The decoded picture, waiting for its decoding to end; null when it was never started. The caller frees it.</summary>
    internal static Image? Take(Texture texture) => Started.TryRemove(texture, out var task) ? task.Result : null;

    /// <summary>The sheet's cells decoded early, each its own picture; empty when none were started. The caller frees them.</summary>
    internal static List<(RectF Cell, Image Image)> TakeCells(Texture texture) =>
        StartedCells.TryRemove(texture, out var task) ? task.Result : [];

    /// <summary>Frees every decoding not taken.</summary>
    public static void Clear()
    {
        foreach (var t in Started.Keys)
            if (Started.TryRemove(t, out var task)) RL.UnloadImage(task.Result);
        foreach (var t in StartedCells.Keys)
            if (StartedCells.TryRemove(t, out var task))
                foreach (var (_, image) in task.Result) RL.UnloadImage(image);
    }
}
