/*
 * Builds the ads manager on its own canvas, together with the dialog through which a grown-up
 * answers the consent question. Both answers end in the same call on the manager, SetUserConsent,
 * with true or false. The dialog is handed over hidden, as ConsentPopupUI, and nothing in Build
 * shows it.
 */
using System.Numerics;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>The ads facade with its one-time consent question for the grown-up holding the device.</summary>
public static class ConsentPopup
{
    /// <summary>
    /// Shared by both answers; with centres at -280 and 280, a width of 480 leaves a gap of 80
    /// between them.
    /// </summary>
    static readonly Vector2 AnswerSize = new(480, 170);

    public static ADManager Build(bool debug = false)
    {
        var root = UiKit.Canvas("ADManager", ServiceLayers.ConsentPopup);
        var manager = root.AddComponent<ADManager>();

        var (ui, panel) = ServiceLayers.Popup(root, "ConsentPopup", new Vector2(1300, 760));

        GrownUps.Text(panel, "Title", "consent.title", 68, new Vector2(1100, 120), new Vector2(0, 260));
        GrownUps.Text(panel, "Question", "consent.question", 46, new Vector2(1100, 300), new Vector2(0, 40));

        // both answers the same size and weight: no nudging
        var yes = GrownUps.Button(panel, "Allow", "consent.allow", AnswerSize, new Vector2(-280, -230), 56);
        yes.OnClick.Wire(manager, m => m.SetUserConsent(true));
        var no = GrownUps.Button(panel, "DoNotAllow", "consent.deny", AnswerSize, new Vector2(280, -230), 56);
        no.Image!.Color = Palette.Grape;
        no.OnClick.Wire(manager, m => m.SetUserConsent(false));
        ui.SetActive(false);

        manager.ConsentPopupUI = ui;
        manager.m_Debug = debug;
        return manager;
    }
}
