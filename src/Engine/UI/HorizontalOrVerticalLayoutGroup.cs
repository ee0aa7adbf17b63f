using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>Children in one row or one column, separated by the spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>The layout sets the children's widths: shares of the row, or the column's width.</summary>
    public bool ChildControlWidth { get; set; }
    /// <summary>The layout sets the children's heights: the row's height, or shares of the column.</summary>
    public bool ChildControlHeight { get; set; }
    /// <summary>The group sizes itself along its direction to hold its children and padding.</summary>
    public bool FitToChildren { get; set; }

    internal abstract bool IsVertical { get; }

    internal override void Apply()
    {
        var children = SceneObject.Children;
        var vertical = IsVertical;
        int n = 0;
        float sum = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i])) continue;
            n++;
            var s = children[i].RectTransform.Size;
            sum += vertical ? s.Y : s.X;
        }
        if (n == 0) return;
        var controlMain = vertical ? ChildControlHeight : ChildControlWidth;
        var controlCross = vertical ? ChildControlWidth : ChildControlHeight;
        var gaps = Spacing * (n - 1);
        var pad = Padding;
        if (FitToChildren && !controlMain)
        {
            var size = RectTransform.Size;
            RectTransform.Size = vertical
                ? size with { Y = pad.Top + pad.Bottom + sum + gaps }
                : size with { X = pad.Left + pad.Right + sum + gaps };
        }
        var box = InnerRect();
        var mainLength = vertical ? box.Height : box.Width;
        var share = (mainLength - gaps) / n;
        var total = controlMain ? mainLength : sum + gaps;
        var ax = AlignX(ChildAlignment);
        var ay = AlignY(ChildAlignment);
        // rows run left to right; columns top to bottom
        var cursor = vertical ? box.YMax - (box.Height - total) * (1 - ay) : box.X + (box.Width - total) * ax;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i])) continue;
            var rt = children[i].RectTransform;
            var size = rt.Size;
            if (vertical)
            {
                size = new Vector2(controlCross ? box.Width : size.X, controlMain ? share : size.Y);
                if (controlMain || controlCross) rt.Size = size;
                cursor -= size.Y;
                Place(rt, box.X + (box.Width - size.X) * ax, cursor, size);
                cursor -= Spacing;
            }
            else
            {
                size = new Vector2(controlMain ? share : size.X, controlCross ? box.Height : size.Y);
                if (controlMain || controlCross) rt.Size = size;
                Place(rt, cursor, box.Y + (box.Height - size.Y) * ay, size);
                cursor += size.X + Spacing;
            }
        }
    }
}
