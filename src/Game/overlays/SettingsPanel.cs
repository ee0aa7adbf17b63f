using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Engine.UI;
using Larkfold.Services;

namespace Larkfold.Content.Services;

/// <summary>The settings manager with its panel: four big switches, the language, the two mail links, the version and the credits.</summary>
public static class SettingsPanel
{
    public static readonly Vector2 ToggleSize = new(240, 120);
    const float RowPitch = 135, TopRow = 230;
    /// <summary>The About text takes two lines at its size; the box has room for a third.</summary>
    static readonly Vector2 AboutBox = new(1440, 120);
    const float AboutSize = 32;

    public static SettingsManager Build()
    {
        var root = UiKit.Canvas("SettingsManager", GrownUps.SettingsLayer);
        var manager = root.AddComponent<SettingsManager>();

        var ui = UiKit.Fill(root, "SettingsPanel");
        var (shade, panel, close) = GrownUps.Page(ui, "settings.title");
        close.OnClick.Wire(manager, m => m.Close());
        // the grown-ups' second page; an icon, so the panel's texts stay as they were
        var more = UiKit.Button(panel, "More", "", new Vector2(130, 130), new Vector2(530, 380), sprite: "ui/button_round");
        UiKit.Image(more.SceneObject, "Icon", "icons/gear", Palette.White, new Vector2(80, 80), Vector2.Zero).RaycastTarget = false;
        more.OnClick.AddListener(() => MorePanel.Show());

        var toggles = UiKit.Node(panel, "Switches", new Vector2(760, 4 * RowPitch), new Vector2(-340, TopRow - 1.5f * RowPitch));
        var rows = new[] { ("Music", "icons/music", "settings.music"), ("Sounds", "icons/sound", "settings.sfx"),
            ("Vibration", "icons/vibrate", "settings.vibration"), ("Notifications", "icons/bell", "settings.notifications") };
        var made = new Toggle[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, icon, key) = rows[i];
            var row = UiKit.Node(toggles, name, new Vector2(760, RowPitch - 10), new Vector2(0, (1.5f - i) * RowPitch));
            UiKit.Image(row, "Icon", icon, Palette.White, new Vector2(96, 96), new Vector2(-320, 0));
            GrownUps.Text(row, "Label", key, 56, new Vector2(380, 110), new Vector2(-60, 0), TextAnchor.MiddleLeft);
            made[i] = Switch(row, new Vector2(260, 0));
        }

        GrownUps.Text(panel, "LanguageLabel", "settings.language", 52, new Vector2(520, 64), new Vector2(400, 272));
        var language = GrownUps.LanguageDropdown(panel, "Language", new Vector2(520, 130), new Vector2(400, 175));
        language.SceneObject.AddComponent<LanguageDropdownRichText>();
        var support = GrownUps.Button(panel, "Support", "settings.support", new Vector2(520, 140), new Vector2(400, 15));
        support.OnClick.Wire(manager, m => m.HandlePrivacySupportPressed());
        var feedback = GrownUps.Button(panel, "Feedback", "settings.feedback", new Vector2(520, 140), new Vector2(400, -135));
        feedback.OnClick.Wire(manager, m => m.HandleFeedbackButtonPressed());
        var version = UiKit.Label(panel, "Version", "", 44, Palette.Ink, new Vector2(520, 70), new Vector2(400, -245));
        manager.AppVersionEvent.Wire(version, (l, v) => l.Text = v);
        // what the game reaches over the internet, then who made the pictures, letters and voices (CREDITS.md has it all)
        GrownUps.Text(panel, "About", AboutKey(Runtime.Current!.Settings), AboutSize, AboutBox, new Vector2(0, -350));
        ui.SetActive(false);

        manager.m_UI = ui;
        manager.m_Background = shade;
        manager.m_Popup = panel.Transform;
        manager.musicToggle = made[0];
        manager.sfxToggle = made[1];
        manager.vibrationToggle = made[2];
        manager.notificationToggle = made[3];
        manager.musicAudioMixer = AppMixers.Music;
        manager.sfxAudioMixer = AppMixers.Sound;
        return manager;
    }

    /// <summary>
    /// The About text for this copy's settings: the list of our other games, its icons and the connection check are
    /// fetched only where the "More games" corner is built, and otherwise the game reaches nothing.
    /// </summary>
    static string AboutKey(AppSettings settings) => CrossPromoPanel.Wanted(settings) ? "settings.about.online" : "settings.about";

    // a wide switch: the off track, with the on track shown over it while on
    internal static Toggle Switch(SceneObject row, Vector2 at)
    {
        var o = UiKit.Node(row, "Toggle", ToggleSize, at);
        o.AddComponent<Image>().Sprite = AssetCatalog.Sprite("ui/toggle_off");
        var on = UiKit.Fill(o, "On").AddComponent<Image>();
        on.Sprite = AssetCatalog.Sprite("ui/toggle_on");
        on.RaycastTarget = false;
        var toggle = o.AddComponent<Toggle>();
        toggle.Graphic = on;
        return toggle;
    }
}
