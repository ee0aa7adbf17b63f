using System.Numerics;
using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Ads;

/// <summary>
/// The app services with the ads facade and overlay in scene 0, a menu of three game buttons (2, 3, 4)
/// in scene 1 and empty games; games go back to the menu through the root loader, as a finished game does.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public static readonly int[] GameScenes = [2, 3, 4];

    public MenuRig(bool withAds = true, bool answered = true, string[]? buttonNames = null)
    {
        var names = buttonNames ?? ["2", "3", "4"];
        Rig = GameRig.Start(rt =>
        {
            rt.Scenes.Add(0, "services", () =>
            {
                AppServices.Build(ads: withAds, adsDebug: true);
            });
            rt.Scenes.Add(1, "menu", () =>
            {
                var canvas = UiKit.Canvas("Menu");
                var buttons = new Button[names.Length];
                for (var i = 0; i < names.Length; i++)
                    buttons[i] = UiKit.Button(canvas, names[i], "Game", new Vector2(300, 200), new Vector2(i * 400 - 400, 0));
                MenuAds.Build(buttons);
            });
            foreach (var g in GameScenes) rt.Scenes.Add(g, "game " + g, () => new SceneObject("Game"));
        });
        Rig.Step();
        if (withAds && answered) ADManager.Instance!.SetUserConsent(true);
        // unanswered: the question is put aside so the menu takes taps, and the package stays off
        else if (withAds) ADManager.Instance!.ConsentPopupUI!.SetActive(false);
        Rig.RunSeconds(1);
        global::SceneLoader.Instance!.LoadScene(1);
        WaitForMenu();
    }

    public GameRig Rig { get; }
    public Runtime Rt => Rig.Rt;

    public void WaitForMenu()
    {
        Rig.RunUntilScene(1);
        Rig.RunUntil(() => !Loading, 5, "loading screen gone");
    }

    public bool Loading => global::SceneLoader.Instance!.m_UI!.ActiveSelf;

    public void Tap(string path)
    {
        var centre = GameRig.CentreOf(Rig.Find(path));
        Rt.Pointer.Press(centre);
        Rt.Pointer.Release(centre);
        Rig.Step();
    }

    /// <summary>Taps a game, waits until it shows, and lets it go back to the menu.</summary>
    public void PlayAndReturn(string button)
    {
        Tap("Menu/" + button);
        Rig.RunUntil(() => Rt.Scenes.ActiveIndex == int.Parse(button) && !Loading, 8, "game " + button);
        // a game takes a while; the loader's last fade-outs end before it asks for the menu
        Rig.RunSeconds(1);
        global::SceneLoader.Instance!.LoadScene(1);
        WaitForMenu();
    }

    public Button Button(string name) => Rig.Get<Button>("Menu/" + name);

    public int InterstitialsShown => Rig.Records("ad").Count(r => r.Str("action") == "shown" && r.Str("format") == "interstitial");

    public void Dispose() => Rig.Dispose();
}
