/*
 * Builds the rating manager on its own canvas with a hidden popup holding a row of stars and a
 * close button. A tapped star passes its own button to OnStarSelect, and the manager holds the
 * whole row in the buttons array along with the lit and unlit sprites. The entrance tween does not
 * play by itself; the manager receives it as m_PopupUI.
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
    /// <summary>
    /// Sets the row's width, the number of buttons and their centring together.
    /// </summary>
    public const int Stars = 5;
    public const float StarSize = 180;

    public static RateManager Build()
    {
        // Checked before anything is created, since the app id set further down comes from the
        // running engine's settings.
        var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
        var root = UiKit.Canvas("RateManager", ServiceLayers.RatePopup);
        var manager = root.AddComponent<RateManager>();

        var (ui, panel) = ServiceLayers.Popup(root, "RatePopup", new Vector2(1200, 640));
        // The starting size for the tween below, which grows the panel to full scale; OutBack
        // carries it slightly past 1 before it settles.
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var entrance = panel.AddComponent<TweenAnimation>();
        entrance.Kind = TweenAnimationKind.Scale;
        entrance.EndValue = Vector3.One;
        entrance.Duration = 0.35f;
        entrance.Ease = Ease.OutBack;
        entrance.AutoPlay = false;

        GrownUps.Text(panel, "Title", "rate.title", 72, new Vector2(1000, 140), new Vector2(0, 190));
        GrownUps.Text(panel, "Hint", "rate.hint", 46, new Vector2(1000, 90), new Vector2(0, 90));

        var row = UiKit.Node(panel, "Stars", new Vector2(Stars * 200, StarSize), new Vector2(0, -110));
        var buttons = new Button[Stars];
        for (var i = 0; i < Stars; i++)
        {
            // With five stars the centres run -400, -200, 0, 200, 400, leaving 20 between them.
            // Dividing by 2f keeps an even count centred too: four would start at -300.
            var button = UiKit.Button(row, "Star" + (i + 1), "", new Vector2(StarSize, StarSize),
                new Vector2((i - (Stars - 1) / 2f) * 200, 0), sprite: "ui/star_off");
            button.OnClick.Wire(manager, m => m.OnStarSelect(button));
            // Kept left to right, so index 0 is Star1.
            buttons[i] = button;
        }

        var close = UiKit.Button(panel, "Close", "", new Vector2(140, 140), new Vector2(560, 280), sprite: "ui/close");
        close.OnClick.Wire(manager, m => m.HidePopup());
        ui.SetActive(false);
        // the store page after a high rating opens only behind the gate
        root.AddComponent<PrentalGateHandler>();

        manager.iOSAppId = rt.Settings.IosAppId;
        manager.m_UI = ui;
        manager.m_PopupUI = entrance;
        manager.buttons = buttons;
        manager.selectSprite = AssetCatalog.Sprite("ui/star_on");
        manager.defaultSprite = AssetCatalog.Sprite("ui/star_off");
        manager.useCustomEventsCount = true;
        manager.requiredEventCounts = 3;
        return manager;
    }
}
