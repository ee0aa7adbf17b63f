using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Localization;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>Pieces the grown-ups' panels share: layers, entrance tweens, a dropdown of the three languages.</summary>
public static class GrownUps
{
    /// <summary>Under the loading screens, over the ads.</summary>
    public const int SettingsLayer = 700;
    /// <summary>Over the settings panel and the other popups whose links it answers, under the loading screens.</summary>
    public const int NoticeLayer = SettingsLayer + 50;
    /// <summary>Over everything, the loading screens included: a gate asked for while a scene loads must show.</summary>
    public const int GateLayer = 1200;

    /// <summary>The option texts of both language dropdowns, in their fixed positions.</summary>
    public static readonly string[] LanguageNames = ["English", "French", "Spanish"];

    // the run's language listener is added once
    static readonly RunSlot<bool> hooked = new();

    /// <summary>The language manager; texts and voices take the current language from here on, and follow each change.</summary>
    public static LocallizationManager Localization()
    {
        var manager = UiKit.Add<LocallizationManager>("LocallizationManager");
        AssetCatalog.Language = Locale.Current.Code();
        var slots = manager.Runtime.Slots;
        if (!slots.Get(hooked))
        {
            slots.Set(hooked, true);
            Locale.OnChanged(l =>
            {
                AssetCatalog.Language = l.Code();
                Texts.Refresh();
            });
        }
        return manager;
    }

    /// <summary>
    /// A grown-ups' page over the whole screen: the shade fading in, the panel popping in with the gear and its
    /// title, and the close button (wired by the caller).
    /// </summary>
    internal static (Image Shade, SceneObject Panel, Button Close) Page(SceneObject ui, string titleKey)
    {
        var shade = ServiceLayers.Dim(ui);
        FadeIn(shade);
        var panel = UiKit.Node(ui, "Panel", new Vector2(1560, 960), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        PopIn(panel);
        UiKit.Image(panel, "Icon", "icons/gear", Palette.White, new Vector2(110, 110), new Vector2(-640, 370));
        Text(panel, "Title", titleKey, 84, new Vector2(900, 130), new Vector2(0, 370));
        var close = UiKit.Button(panel, "Close", "", new Vector2(140, 140), new Vector2(680, 380), sprite: "ui/close");
        return (shade, panel, close);
    }

    internal static TweenAnimation PopIn(SceneObject panel)
    {
        panel.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var entrance = panel.AddComponent<TweenAnimation>();
        entrance.Kind = TweenAnimationKind.Scale;
        entrance.EndValue = Vector3.One;
        entrance.Duration = 0.3f;
        entrance.Ease = Ease.OutBack;
        entrance.AutoPlay = false;
        return entrance;
    }

    internal static TweenAnimation FadeIn(Image shade)
    {
        // from clear to the shade's own dimness at each opening
        shade.Color = ServiceLayers.Shade.WithAlpha(0f);
        var fade = shade.SceneObject.AddComponent<TweenAnimation>();
        fade.Kind = TweenAnimationKind.Fade;
        fade.FloatEnd = ServiceLayers.Shade.A;
        fade.Duration = 0.25f;
        fade.AutoPlay = false;
        return fade;
    }

    internal static Label Text(SceneObject parent, string name, string key, float size, Vector2 box, Vector2 at,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Texts.Bind(UiKit.Label(parent, name, "", size, Palette.Ink, box, at, alignment), key);

    /// <summary>A button whose title is a text key, kept in the current language.</summary>
    internal static Button Button(SceneObject parent, string name, string key, Vector2 size, Vector2 at, float fontSize = 52)
    {
        var button = UiKit.Button(parent, name, " ", size, at, fontSize: fontSize);
        Texts.Bind(button.SceneObject.Find("Title")!.GetComponent<Label>()!, key);
        return button;
    }

    /// <summary>A dropdown of the three language names.</summary>
    internal static Dropdown LanguageDropdown(SceneObject parent, string name, Vector2 size, Vector2 at)
    {
        var o = UiKit.Node(parent, name, size, at);
        o.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/dropdown");
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.Options = [.. LanguageNames];
        dropdown.ItemHeight = size.Y;
        dropdown.ListColor = Palette.Cream;
        dropdown.ItemColor = Palette.Cream;
        dropdown.SelectedItemColor = Palette.Sun;
        dropdown.ItemTextColor = Palette.Ink;
        var caption = UiKit.Label(o, "Caption", "", size.Y * 0.45f, Palette.Ink, new Vector2(size.X - 60, size.Y), new Vector2(-20, 0));
        dropdown.CaptionText = caption;
        return dropdown;
    }
}
