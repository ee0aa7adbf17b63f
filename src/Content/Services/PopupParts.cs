using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Content.Services;

/// <summary>Small pieces the persistent popups are made of.</summary>
internal static class PopupParts
{
    /// <summary>Soft navy that dims the game behind a popup.</summary>
    public static readonly Color Shade = Color.FromHex("#22304A").WithAlpha(0.55f);
    public static readonly Color Ink = Color.FromHex("#3A3A4A");
    public static readonly Color Calm = Color.FromHex("#EAF4FB");
    /// <summary>Tint for the outlined button sprite: a quiet blue-grey.</summary>
    public static readonly Color Quiet = Color.FromHex("#DCE6F0");

    /// <summary>A root object over the whole canvas, drawn at the given order.</summary>
    public static SceneObject Root(string name, SceneObject? parent, int sortingOrder)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform.Stretch();
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    public static SceneObject Stretched(string name, SceneObject parent)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform.Stretch();
        return o;
    }

    public static SceneObject Box(string name, SceneObject parent, Vector2 size, Vector2 position)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = position;
        return o;
    }

    /// <summary>A full-screen dim that also keeps taps off the game below.</summary>
    public static Image Dim(SceneObject parent, Color color)
    {
        var image = Stretched("Shade", parent).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Picture(SceneObject o, Sprite? sprite, bool takesPointer = false)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static Label Text(SceneObject o, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = o.AddComponent<Label>();
        label.Font = AssetCatalog.Font;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Ink;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    /// <summary>A big rounded button with a caption.</summary>
    public static Button CaptionButton(string name, SceneObject parent, string caption, string sprite, Color color,
        Vector2 size, Vector2 position)
    {
        var o = Box(name, parent, size, position);
        var image = o.AddComponent<Image>();
        image.Sprite = AssetCatalog.Sprite(sprite);
        image.Color = color;
        var button = o.AddComponent<Button>();
        Text(Stretched("Caption", o), caption, 54);
        return button;
    }

    /// <summary>A round close button, never smaller than a child's fingertip needs.</summary>
    public static Button CloseButton(SceneObject parent, Vector2 size, Vector2 position)
    {
        var o = Box("Close", parent, size, position);
        o.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/close");
        return o.AddComponent<Button>();
    }
}
