using System.Numerics;
using Larkfold.Content;
using Larkfold.Content.Services;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Game;

/// <summary>
/// The calm screen the daily limit ends play with: a sleepy sky, "Time for a break! See you tomorrow", said once
/// in the current language. It takes every tap; only the lock in its corner does anything, and that asks the
/// grown-ups' question first. Built the first time it is needed.
/// </summary>
public sealed class RestScreen : Component
{
    /// <summary>Over the loading screens, so the menu a game goes back to never shows; under the gate.</summary>
    public const int Layer = GrownUps.GateLayer - 50;
    public const string Voice = "vo/rest_time";

    SceneObject _ui = null!, _grownUps = null!;
    AudioSource _voice = null!;

    public bool Showing => _ui.ActiveSelf;

    internal static RestScreen Build(DailyLimit limit)
    {
        var root = UiKit.Canvas("RestScreen", Layer);
        root.KeepAcrossScenes();
        var screen = root.AddComponent<RestScreen>();
        var ui = UiKit.Fill(root, "Rest");
        var sky = ui.AddComponent<Image>();
        sky.Color = Palette.Night;
        sky.RaycastTarget = true;
        UiKit.Image(ui, "Cloud", "objects/cloud", Palette.White, new Vector2(420, 420), new Vector2(0, 190));
        foreach (var (x, y, size) in new[] { (-620f, 330f, 110f), (560f, 280f, 90f), (-420f, -300f, 70f), (650f, -250f, 100f) })
            UiKit.Image(ui, "Star", "stars/star", Palette.White.WithAlpha(0.8f), new Vector2(size, size), new Vector2(x, y)).RaycastTarget = false;
        GrownUps.Text(ui, "Words", "practice.rest", 92, new Vector2(1500, 300), new Vector2(0, -190)).Color = Palette.Cream;

        // the grown-ups' way out: the lock asks the question, and a right answer shows their two choices
        var gate = root.AddComponent<PrentalGateHandler>();
        var lockButton = UiKit.Button(ui, "Lock", "", new Vector2(120, 120), new Vector2(860, 440), "ui/button_round");
        UiKit.Image(lockButton.SceneObject, "Icon", "icons/lock", Palette.White, new Vector2(70, 70), Vector2.Zero).RaycastTarget = false;
        lockButton.OnClick.Wire(gate, g => g.ShowParentalGate());

        var grownUps = UiKit.Node(ui, "GrownUps", new Vector2(1200, 560), Vector2.Zero);
        var panel = UiKit.Node(grownUps, "Panel", new Vector2(1100, 520), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/panel");
        GrownUps.Text(panel, "Title", "practice.rest.title", 60, new Vector2(900, 100), new Vector2(0, 160));
        var more = GrownUps.Button(panel, "More", "practice.rest.more", new Vector2(900, 130), new Vector2(0, 20));
        more.OnClick.AddListener(() => limit.Grant(forTheDay: false));
        var lift = GrownUps.Button(panel, "NoLimit", "practice.rest.lift", new Vector2(900, 130), new Vector2(0, -150));
        lift.OnClick.AddListener(() => limit.Grant(forTheDay: true));
        var close = UiKit.Button(panel, "Close", "", new Vector2(120, 120), new Vector2(500, 220), sprite: "ui/close");
        close.OnClick.AddListener(() => grownUps.SetActive(false));
        grownUps.SetActive(false);
        gate.OnCorrectAnswer.Wire(screen, s => s._grownUps.SetActive(true));

        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.OutputMixerGroup = AppMixers.Sound.Master;
        screen._voice = voice;
        screen._ui = ui;
        screen._grownUps = grownUps;
        ui.SetActive(false);
        return screen;
    }

    public void Show()
    {
        _grownUps.SetActive(false);
        _ui.SetActive(true);
        _voice.PlayOneShot(AssetCatalog.Clip(Voice));
    }

    public void Hide()
    {
        _grownUps.SetActive(false);
        _ui.SetActive(false);
    }
}
