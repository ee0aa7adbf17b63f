/*
 * Assembles the star rating dialog and hands its parts to a RateManager. Build puts the manager on
 * the root first, since the star and close buttons call it, then adds the dim, panel, texts and
 * stars beneath. The dialog is switched off once complete, and the manager's fields are filled
 * last.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>The rating manager with its popup of five big stars, kept for the whole run.</summary>
public static class RatePopup
{
    public const int Stars = 5;
    public const float StarSize = 180;

    /// <summary>Builds the manager's object; it moves out of <paramref name="parent"/> to live across scenes.</summary>
    public static RateManager Build(SceneObject? parent = null)
    {
        // Checked before anything is created, so a failure leaves no half-built popup behind.
        var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
        var root = PopupParts.Root("RateManager", parent, ServiceLayers.RatePopup);
        var manager = root.AddComponent<RateManager>();

        var ui = PopupParts.Stretched("RatePopup", root);
        PopupParts.Dim(ui, PopupParts.Shade);

        var panel = PopupParts.Box("Panel", ui, new Vector2(1200, 640), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        // The panel waits at 0.6 scale; with AutoPlay off, the tween that ends at full size has to
        // be played through m_PopupUI.
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var entrance = panel.AddComponent<TweenAnimation>();
        entrance.Kind = TweenAnimationKind.Scale;
        entrance.EndValue = Vector3.One;
        entrance.Duration = 0.35f;
        entrance.Ease = Ease.OutBack;
        entrance.AutoPlay = false;

        PopupParts.Text(PopupParts.Box("Title", panel, new Vector2(1000, 140), new Vector2(0, 190)),
            "Do you enjoy our game?", 72);
        PopupParts.Text(PopupParts.Box("Hint", panel, new Vector2(1000, 90), new Vector2(0, 90)),
            "Tap a star to rate it", 46);

        var off = AssetCatalog.Sprite("ui/star_off");
        var row = PopupParts.Box("Stars", panel, new Vector2(Stars * 200, StarSize), new Vector2(0, -110));
        var buttons = new Button[Stars];
        for (var i = 0; i < Stars; i++)
        {
            // Subtracting half of Stars - 1 centres the row: for five stars, i = 0 gives -2 * 200
            // = -400 and i = 4 gives 400, with 20 units between neighbours.
            var star = PopupParts.Box("Star" + (i + 1), row, new Vector2(StarSize, StarSize),
                new Vector2((i - (Stars - 1) / 2f) * 200, 0));
            star.AddComponent<Image>().Sprite = off;
            var button = star.AddComponent<Button>();
            // The variable is declared inside the loop, so each handler captures its own star; one
            // shared variable would make every tap report the last.
            button.OnClick.Wire(manager, m => m.OnStarSelect(button));
            buttons[i] = button;
        }

        var close = PopupParts.CloseButton(panel, new Vector2(140, 140), new Vector2(560, 280));
        close.OnClick.Wire(manager, m => m.HidePopup());
        ui.SetActive(false);

        manager.iOSAppId = rt.Settings.IosAppId;
        manager.m_UI = ui;
        manager.m_PopupUI = entrance;
        manager.buttons = buttons;
        manager.selectSprite = AssetCatalog.Sprite("ui/star_on");
        manager.defaultSprite = off;
        manager.useCustomEventsCount = true;
        manager.requiredEventCounts = 3;
        return manager;
    }
}
