using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Drawing;

/// <summary>
/// The cells of sheets a frame draws that are not held, for a new scene's first frame that draws a cell of many
/// sheets at once (each number's first drawing, say): each sheet's cells are decoded on their own, side by side,
/// instead of the sheets decoded whole one after another. A sheet held decoded, or with cells decoded early, is
/// left to cut its cells as it draws them.
/// </summary>
public sealed class SheetsAhead
{
    readonly List<Texture> _textures = new();
    readonly List<List<RectF>> _cells = new();
    readonly List<float> _fits = new();

    /// <summary>Sheets planned, in the order the frame first draws them.</summary>
    public int Count => _textures.Count;
    public Texture this[int i] => _textures[i];
    /// <summary>The cells of sheet <paramref name="i"/> the frame draws, each once.</summary>
    public IReadOnlyList<RectF> Cells(int i) => _cells[i];
    /// <summary>The scale its cells are decoded at: the largest any of them is drawn at (see <see cref="PictureSizing.Fit"/>).</summary>
    public float Fit(int i) => _fits[i];

    /// <summary>
    /// Plans the sheet cells these commands draw that <paramref name="held"/> does not hold, of sheets not held
    /// decoded. False, with nothing planned, when fewer than two sheets are found: one decodes as well when drawn.
    /// </summary>
    public bool Plan(ReadOnlySpan<DrawCommand> commands, float screenScale, HeldPictures held)
    {
        Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var t = c.Texture;
            if (c.Kind != DrawCommandKind.Quad || t == null || t.Path == null || !PictureSizing.Shows(c)) continue;
            var cell = PictureSizing.CellOf(c, t);
            if (!PictureSizing.IsSheetCell(t, cell) || held.Find(t, cell) != null) continue;
            if (t.BackendHandle is HeldSheet { IsDecoded: true }) continue;
            var fit = PictureSizing.Fit(PictureSizing.Larger(PictureSizing.Need(c)) * screenScale, cell, screenScale);
            var k = _textures.IndexOf(t);
            if (k < 0)
            {
                _textures.Add(t);
                _cells.Add([cell]);
                _fits.Add(fit);
                continue;
            }
            if (!_cells[k].Contains(cell)) _cells[k].Add(cell);
            _fits[k] = MathF.Max(_fits[k], fit);
        }
        if (_textures.Count >= 2) return true;
        Clear();
        return false;
    }

    /// <summary>Forgets the plan.</summary>
    public void Clear()
    {
        _textures.Clear();
        _cells.Clear();
        _fits.Clear();
    }
}
