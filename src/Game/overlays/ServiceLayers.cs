using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;

namespace Larkfold.Content.Services;

/// <summary>Drawing order of the persistent popups, and the pieces they share.</summary>
public static class ServiceLayers
{
    /// <summary>Under the loading screens: a popup that opens while one covers the game shows on the next scene.</summary>
    public const int RatePopup = 500;
    public const int AdsOverlay = 600;
    /// <summary>Above the loading screens, so the question stays in sight while the first scenes load.</summary>
    public const int ConsentPopup = 1100;

    /// <summary>Soft navy that dims the game behind a popup.</summary>
    public static readonly Color Shade = Palette.Night.WithAlpha(0.55f);

    /// <summary>A popup's root over the whole screen, dimmed, with its centred panel.</summary>
    internal static (SceneObject Ui, SceneObject Panel) Popup(SceneObject canvas, string name, Vector2 panelSize)
    {
        var ui = UiKit.Fill(canvas, name);
        Dim(ui);
        var panel = UiKit.Node(ui, "Panel", panelSize, Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        return (ui, panel);
    }

    /// <summary>A full-screen dim that also keeps taps off whatever is below.</summary>
    internal static Image Dim(SceneObject parent)
    {
        var image = UiKit.Fill(parent, "Shade").AddComponent<Image>();
        image.Color = Shade;
        return image;
    }
}
