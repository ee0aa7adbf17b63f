using System.Numerics;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Engine.Drawing;

/// <summary>
/// The pictures a frame draws that are not held yet, loaded before it is drawn: a new scene's first frame needs
/// many, and never all decoded at once. Small ones are decoded one ahead, each taken before the next starts; big
/// ones are filled band by band in their turn, with nothing decoded ahead for them.
/// </summary>
public sealed class DecodeAhead
{
    readonly List<Texture> _textures = new();
    Vector2[] _fits = [];
    bool[] _big = [];

    /// <summary>Pictures planned, in the order the frame first draws them.</summary>
    public int Count => _textures.Count;
    public Texture this[int i] => _textures[i];
    /// <summary>The scale the picture is decoded at each way (see <see cref="PictureSizing.Fit(Vector2, RectF, float)"/>).</summary>
    public Vector2 Fit(int i) => _fits[i];
    /// <summary>Filled band by band rather than decoded ahead.</summary>
    public bool IsBig(int i) => _big[i];

    /// <summary>
    /// Plans the pictures these commands draw with a file, not held, shown and not a sheet's cell (those are cut one
    /// by one as drawn, from one decoding), each at the largest scale it is drawn at. False, with nothing planned,
    /// when fewer than two are found: one loads as well when drawn.
    /// </summary>
    public bool Plan(ReadOnlySpan<DrawCommand> commands, float screenScale)
    {
        _textures.Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var t = c.Texture;
            if (t == null || t.Path == null || t.BackendHandle != null || !PictureSizing.Shows(c) || _textures.Contains(t)) continue;
            if (PictureSizing.IsSheetCell(t, PictureSizing.CellOf(c, t))) continue;
            _textures.Add(t);
        }
        if (_textures.Count < 2)
        {
            _textures.Clear();
            return false;
        }
        var scales = new Vector2[_textures.Count];
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var k = c.Texture == null || !PictureSizing.Shows(c) ? -1 : _textures.IndexOf(c.Texture);
            if (k >= 0) scales[k] = Vector2.Max(scales[k], PictureSizing.Need(c) * screenScale);
        }
        _fits = new Vector2[_textures.Count];
        _big = new bool[_textures.Count];
        for (var i = 0; i < _fits.Length; i++)
        {
            _fits[i] = PictureSizing.Fit(scales[i], PictureSizing.Whole(_textures[i]), screenScale);
            _big[i] = PictureSizing.IsBig(_textures[i], _fits[i]);
        }
        return true;
    }

    /// <summary>The picture decoded ahead once picture <paramref name="i"/> is taken (-1 before the first); -1 for none.</summary>
    public int NextAfter(int i)
    {
        for (var j = i + 1; j < _textures.Count; j++)
            if (!_big[j]) return j;
        return -1;
    }

    /// <summary>Forgets the plan.</summary>
    public void Clear() => _textures.Clear();
}
