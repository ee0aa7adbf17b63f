using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>The ads facade with its one-time consent question for the grown-up holding the device.</summary>
public static class ConsentPopup
{
    /// <summary>Builds the facade's object; it moves out of <paramref name="parent"/> to live across scenes.</summary>
    public static ADManager Build(SceneObject? parent = null, bool debug = false)
    {
        var root = PopupParts.Root("ADManager", parent, ServiceLayers.ConsentPopup);
        var manager = root.AddComponent<ADManager>();

        var ui = PopupParts.Stretched("ConsentPopup", root);
        PopupParts.Dim(ui, PopupParts.Shade);
        var panel = PopupParts.Box("Panel", ui, new Vector2(1300, 760), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");

        PopupParts.Text(PopupParts.Box("Title", panel, new Vector2(1100, 120), new Vector2(0, 260)),
            "A question for grown-ups", 68);
        PopupParts.Text(PopupParts.Box("Question", panel, new Vector2(1100, 300), new Vector2(0, 40)),
            "This game shows small ads for our other number games. " +
            "May those ads use data from this device? The game works the same either way.", 46);

        var yes = PopupParts.CaptionButton("Allow", panel, "Allow", "ui/button", Color.White,
            new Vector2(460, 160), new Vector2(-270, -230));
        yes.OnClick.Wire(manager, m => m.SetUserConsent(true));
        var no = PopupParts.CaptionButton("DoNotAllow", panel, "Don't allow", "ui/label", PopupParts.Quiet,
            new Vector2(460, 160), new Vector2(270, -230));
        no.OnClick.Wire(manager, m => m.SetUserConsent(false));
        ui.SetActive(false);

        manager.ConsentPopupUI = ui;
        manager.m_Debug = debug;
        return manager;
    }
}
