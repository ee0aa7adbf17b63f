/*
 * Puts a parental gate between three menu buttons and what they open: the settings, the language
 * panel and the share sheet. A tap only shows the gate; the action hangs on the gate handler's
 * OnCorrectAnswer, which Build wires for each corner. The language panel is built here, while the
 * share sheet comes from SharePanel.
 */
using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>
/// The menu's grown-up corners: settings, language and share, each behind the gate. The language choice here
/// restarts the app, so every text and voice follows it.
/// </summary>
public static class CornerServices
{
    public static void Build(SceneObject canvas, Button settings, Button language, Button share)
    {
        var opener = UiKit.Add<SettingsHandler>("SettingsHandler");
        Guard(settings, "SettingsGate").OnCorrectAnswer.Wire(opener, h => h.OpenSettings());

        var panel = UiKit.Fill(canvas, "LanguagePanel");
        var shade = ServiceLayers.Dim(panel);
        var box = UiKit.Node(panel, "Panel", new Vector2(900, 560), Vector2.Zero);
        box.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        UiKit.Image(box, "Icon", "icons/globe", Palette.White, new Vector2(110, 110), new Vector2(-320, 170));
        GrownUps.Text(box, "Title", "language.title", 76, new Vector2(560, 120), new Vector2(30, 170));
        var dropdown = GrownUps.LanguageDropdown(box, "Dropdown", new Vector2(600, 140), new Vector2(0, -60));
        dropdown.SceneObject.AddComponent<LanguageDropdownPlain>();
        var chooser = panel.AddComponent<LanguagePanelOpener>();
        chooser.m_Dropdown = dropdown;
        var close = UiKit.Button(box, "Close", "", new Vector2(140, 140), new Vector2(390, 220), sprite: "ui/close");
        close.OnClick.Wire(chooser, c => c.Close());
        Guard(language, "LanguageGate").OnCorrectAnswer.Wire(chooser, c => c.Open());
        // Hidden until the language gate is answered correctly, when the chooser's Open runs. The
        // chooser sits on this same object.
        panel.SetActive(false);

        var sharer = SharePanel.Build(canvas);
        Guard(share, "ShareGate").OnCorrectAnswer.Wire(sharer, s => s.Share());
    }

    /// <summary>
    /// Wires only the tap to the gate. The caller must wire its action to the returned handler's
    /// OnCorrectAnswer, or a right answer leads nowhere.
    /// </summary>
    static PrentalGateHandler Guard(Button button, string name)
    {
        var handler = UiKit.Add<PrentalGateHandler>(name);
        button.OnClick.Wire(handler, h => h.ShowParentalGate());
        return handler;
    }
}
