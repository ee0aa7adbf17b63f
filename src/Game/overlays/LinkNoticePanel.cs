using System.Numerics;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>The notice of a link this computer could not open: a line, the address in big letters, a close button; a tap anywhere closes it.</summary>
public static class LinkNoticePanel
{
    public const float LineSize = 56, AddressSize = 72;

    public static LinkNotice Build()
    {
        var root = UiKit.Canvas("LinkNotice", GrownUps.NoticeLayer);
        var notice = root.AddComponent<LinkNotice>();

        var ui = UiKit.Fill(root, "Notice");
        var fade = GrownUps.FadeIn(ServiceLayers.Dim(ui));
        // the whole screen closes it, the panel included
        ui.AddComponent<Button>().OnClick.Wire(notice, n => n.Close());
        var panel = UiKit.Node(ui, "Panel", new Vector2(1400, 520), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        var pop = GrownUps.PopIn(panel);

        var line = GrownUps.Text(panel, "Line", "links.not_opened", LineSize, new Vector2(1240, 170), new Vector2(0, 100));
        var noAddress = GrownUps.Text(panel, "NoAddressLine", "links.no_mail_app", LineSize, new Vector2(1240, 170), new Vector2(0, 20));
        var address = UiKit.Label(panel, "Address", "", AddressSize, Palette.Ink, new Vector2(1240, 200), new Vector2(0, -100));
        // shown as it stands, never read as tags
        address.RichText = false;
        var close = UiKit.Button(panel, "Close", "", new Vector2(140, 140), new Vector2(640, 200), sprite: "ui/close");
        close.OnClick.Wire(notice, n => n.Close());

        notice.m_UI = ui;
        notice.m_Line = line.SceneObject;
        notice.m_NoAddressLine = noAddress.SceneObject;
        notice.m_Address = address;
        notice.m_Entrance = [fade, pop];
        return notice;
    }
}
