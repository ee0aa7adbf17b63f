using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;

namespace Larkfold.Content;

/// <summary>
/// Short hands for scene builders. Positions are canvas units from the parent's centre (y up);
/// every text uses the game's one font; buttons are never smaller than <see cref="MinTapSize"/>.
/// </summary>
public static class UiKit
{
    public const float MinTapSize = 120f;

    /// <summary>A root canvas over the whole screen.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var o = SceneObject.CreateUI(name);
        o.RectTransform.Stretch();
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>An empty rectangle of a size, centred at a position.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var o = SceneObject.CreateUI(name, parent);
        var r = o.RectTransform;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>An empty rectangle over the whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform.Stretch();
        return o;
    }

    /// <summary>A picture from the catalogue (or a plain colour shape when <paramref name="sprite"/> is null), tinted by the colour.</summary>
    public static Image Image(SceneObject parent, string name, string? sprite, Color color, Vector2 size, Vector2 position)
    {
        var image = Node(parent, name, size, position).AddComponent<Image>();
        image.Sprite = sprite == null ? null : AssetCatalog.Sprite(sprite);
        image.Color = color;
        image.PreserveAspect = sprite != null;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-screen picture behind everything else of the parent.</summary>
    public static Image Backdrop(SceneObject parent, string sprite, string name = "Background")
    {
        var image = Fill(parent, name).AddComponent<Image>();
        image.Sprite = AssetCatalog.Sprite(sprite);
        image.RaycastTarget = false;
        image.SceneObject.SetAsFirstSibling();
        return image;
    }

    public static Label Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 size,
        Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Node(parent, name, size, position).AddComponent<Label>();
        Style(label, text, fontSize, color, alignment);
        return label;
    }

    /// <summary>A label over the whole parent (a button's title).</summary>
    public static Label FillLabel(SceneObject parent, string name, string text, float fontSize, Color color)
    {
        var label = Fill(parent, name).AddComponent<Label>();
        Style(label, text, fontSize, color, TextAnchor.MiddleCenter);
        return label;
    }

    static void Style(Label label, string text, float fontSize, Color color, TextAnchor alignment)
    {
        label.Font = AssetCatalog.Font;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        label.Text = text;
    }

    /// <summary>A round button with a title on it; wire it with <c>button.OnClick.Wire(target, t => t.Op())</c>.</summary>
    public static Button Button(SceneObject parent, string name, string title, Vector2 size, Vector2 position,
        string sprite = "ui/button", float fontSize = 48f)
    {
        if (size.X < MinTapSize || size.Y < MinTapSize)
            throw new ArgumentException($"button '{name}' is {size.X} x {size.Y}; tap targets are at least {MinTapSize}");
        var o = Node(parent, name, size, position);
        var image = o.AddComponent<Image>();
        image.Sprite = AssetCatalog.Sprite(sprite);
        var button = o.AddComponent<Button>();
        if (title.Length > 0)
        {
            var label = FillLabel(o, "Title", title, fontSize, Palette.White);
            var outline = label.SceneObject.AddComponent<Outline>();
            outline.EffectColor = Palette.Ink.WithAlpha(0.6f);
            outline.EffectDistance = new Vector2(3, -3);
        }
        return button;
    }

    /// <summary>A root object holding one component.</summary>
    public static T Add<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>The scene's own audio listener, on an object of its own.</summary>
    public static AudioListener Listener(string name = "AudioListener") => Add<AudioListener>(name);
}
