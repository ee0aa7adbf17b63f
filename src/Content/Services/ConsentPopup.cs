/*
 * Builds the ads manager and its consent dialog as one object tree and returns the manager ready
 * wired. Build creates the manager before the dialog because both answer buttons call
 * SetUserConsent on it, one with true and one with false. The finished dialog is left inactive and
 * handed over as ConsentPopupUI, so Build itself asks nothing.
 */
using System.Numerics;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>The ads facade with its one-time consent question for the grown-up holding the device.</summary>
public static class ConsentPopup
{
    /// <summary>
    /// With the button centres at x -280 and 280, this width leaves 560 - 480 = 80 units between
    /// the answers.
    /// </summary>
    static readonly Vector2 AnswerSize = new(480, 170);

    public static ADManager Build(bool debug = false)
    {
        var root = UiKit.Canvas("ADManager", ServiceLayers.ConsentPopup);
        var manager = root.AddComponent<ADManager>();

        var (ui, panel) = ServiceLayers.Popup(root, "ConsentPopup", new Vector2(1300, 760));

        UiKit.Label(panel, "Title", "A question for grown-ups", 68, Palette.Ink, new Vector2(1100, 120), new Vector2(0, 260));
        UiKit.Label(panel, "Question",
            "This game shows small ads for our other number games. " +
            "May those ads use data from this device? The game works the same either way.",
            46, Palette.Ink, new Vector2(1100, 300), new Vector2(0, 40));

        // both answers the same size and weight: no nudging
        var yes = UiKit.Button(panel, "Allow", "Allow", AnswerSize, new Vector2(-280, -230), fontSize: 56);
        yes.OnClick.Wire(manager, m => m.SetUserConsent(true));
        var no = UiKit.Button(panel, "DoNotAllow", "Don't allow", AnswerSize, new Vector2(280, -230), fontSize: 56);
        no.Image!.Color = Palette.Grape;
        no.OnClick.Wire(manager, m => m.SetUserConsent(false));
        ui.SetActive(false);

        manager.ConsentPopupUI = ui;
        manager.m_Debug = debug;
        return manager;
    }
}
