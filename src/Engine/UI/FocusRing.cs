using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>
/// The ring around what the keys act on: a dark band and a bright one inside it, above every canvas, taking no
/// pointer. Made at the first key, kept across scenes.
/// </summary>
public sealed class FocusRing
{
    public const int SortingOrder = 30000;
    const float Margin = 14f, Band = 8f;
    static readonly Color Dark = new(0.12f, 0.1f, 0.3f), Bright = new(1f, 0.82f, 0.1f);

    readonly SceneObject _root;
    readonly RectTransform[] _bars = new RectTransform[8];

    internal FocusRing()
    {
        _root = SceneObject.CreateUI("FocusRing");
        _root.RectTransform.Stretch();
        _root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        _root.KeepAcrossScenes();
        for (var i = 0; i < _bars.Length; i++)
        {
            var bar = SceneObject.CreateUI(i < 4 ? "Outer" : "Inner", _root);
            var image = bar.AddComponent<Image>();
            image.Color = i < 4 ? Dark : Bright;
            image.RaycastTarget = false;
            var r = bar.RectTransform;
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
            _bars[i] = r;
        }
        _root.SetActive(false);
    }

    public SceneObject Root => _root;

    public bool Visible => _root.ActiveSelf;

    /// <summary>The rectangle the ring goes round, in canvas units, as last placed.</summary>
    public RectF Around { get; private set; }

    internal void Hide()
    {
        if (_root.ActiveSelf) _root.SetActive(false);
    }

    internal void Show(RectF around)
    {
        if (!_root.ActiveSelf) _root.SetActive(true);
        if (around == Around) return;
        Around = around;
        Frame(0, around, Margin + Band);
        Frame(4, around, Margin);
    }

    // four bars of one band: below, above, left, right of the rectangle grown by `grow`
    void Frame(int first, RectF r, float grow)
    {
        var x = r.X - grow;
        var y = r.Y - grow;
        var w = r.Width + 2 * grow;
        var h = r.Height + 2 * grow;
        Place(_bars[first], x, y, w, Band);
        Place(_bars[first + 1], x, y + h - Band, w, Band);
        Place(_bars[first + 2], x, y, Band, h);
        Place(_bars[first + 3], x + w - Band, y, Band, h);
    }

    static void Place(RectTransform bar, float x, float y, float w, float h)
    {
        bar.AnchoredPosition = new Vector2(x, y);
        bar.SizeDelta = new Vector2(w, h);
    }
}
