/*
 * Builds a hidden share sheet on the given canvas and a separate SocialShare component that holds
 * the message's parts, the store links and a reference to the sheet. The sheet's own buttons act
 * on the sheet alone: copy, mail and close. The caller gets the SocialShare and starts sharing
 * from there, as CornerServices does behind its gate.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>The desktop's share sheet (the message, Copy and E-mail) and the menu's share component that fills it.</summary>
public static class SharePanel
{
    public static SocialShare Build(SceneObject canvas)
    {
        var ui = UiKit.Fill(canvas, "SharePanel");
        ServiceLayers.Dim(ui);
        var panel = UiKit.Node(ui, "Panel", new Vector2(1400, 820), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        var sheet = ui.AddComponent<ShareSheet>();

        UiKit.Image(panel, "Icon", "icons/share", Palette.White, new Vector2(110, 110), new Vector2(-560, 310));
        GrownUps.Text(panel, "Title", "share.title", 76, new Vector2(900, 120), new Vector2(0, 310));
        // Starts empty and is not bound to a text key, because the sheet receives it as
        // m_MessageText for the message to be shared.
        var message = UiKit.Label(panel, "Message", "", 40, Palette.Ink, new Vector2(1160, 330), new Vector2(0, 40));
        var copy = GrownUps.Button(panel, "Copy", "share.copy", new Vector2(440, 160), new Vector2(-260, -270), 60);
        copy.OnClick.Wire(sheet, s => s.Copy());
        var mail = GrownUps.Button(panel, "Mail", "share.mail", new Vector2(440, 160), new Vector2(260, -270), 60);
        mail.OnClick.Wire(sheet, s => s.Mail());
        var close = UiKit.Button(panel, "Close", "", new Vector2(140, 140), new Vector2(630, 340), sprite: "ui/close");
        close.OnClick.Wire(sheet, s => s.Close());
        ui.SetActive(false);
        sheet.m_UI = ui;
        sheet.m_MessageText = message;

        var share = UiKit.Add<SocialShare>("SocialShare");
        // Needs a running engine: with no current runtime this line throws.
        var settings = Runtime.Current!.Settings;
        // Texts.Get hands over plain strings here, not labels bound to a key, so the language must
        // already be set when Build runs.
        share.m_GameFeatures = Texts.Get("share.features");
        share.m_Tags = Texts.Get("share.tags");
        share.m_AndroidAppStoreLink = settings.AndroidStorePageUrl;
        share.m_IOSAppStoreLink = settings.IosStorePageUrl;
        // The order matters: start, middle, end.
        share.m_MessageParts = [Texts.Get("share.message.start"), Texts.Get("share.message.middle"), Texts.Get("share.message.end")];
        share.m_Sheet = sheet;
        return share;
    }
}
