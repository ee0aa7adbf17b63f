/*
 * Covers the settings panel from its switches to the encrypted save file, with the version label,
 * mail links, layout and About line. A toggle acts on the mixers or flags at once and writes the
 * file, and the next start reads it back while the first scene is created. Tests play that restart
 * by calling Start again on the same rig, which keeps the folder but brings a new runtime and an
 * empty trace. Mixer levels serve as evidence that a value was applied and not merely shown: 0 is
 * full and -80 is off.
 */
using Larkfold.Content;
using Larkfold.Engine.Saves;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Settings;

public class SettingsTests
{
    /// <summary>
    /// The order is music, sounds, vibration, notifications, and the expected arrays in the tests
    /// follow it.
    /// </summary>
    static bool[] Toggles(GrownUpsRig rig) =>
        [rig.Settings.musicToggle!.IsOn, rig.Settings.sfxToggle!.IsOn, rig.Settings.vibrationToggle!.IsOn, rig.Settings.notificationToggle!.IsOn];

    [Fact]
    public void The_first_run_is_all_on_at_full_level_with_no_file_until_the_first_change()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();

        Assert.Equal([true, true, true, true], Toggles(rig));
        Assert.Equal(0f, GrownUpsRig.Volume(AppMixers.Music));
        Assert.Equal(0f, GrownUpsRig.Volume(AppMixers.Sound));
        // Opening the panel sets the toggles from the defaults, and that must not count as a
        // change and write a file.
        Assert.False(File.Exists(rig.SavePath));
        Assert.Equal(30, rig.Rt.App.TargetFrameRate);
        Assert.True(rig.Rt.App.ScreenSleepDisabled);
        Assert.False(rig.Rt.Log.Enabled);
    }

    /// <summary>
    /// Each row turns off one switch and expects the others untouched. Music, for example, takes
    /// its mixer to -80, leaves the sound mixer at 0 and puts false in the first place alone.
    /// </summary>
    [Theory]
    [InlineData("Music", -80f, 0f, new[] { false, true, true, true })]
    [InlineData("Sounds", 0f, -80f, new[] { true, false, true, true })]
    [InlineData("Vibration", 0f, 0f, new[] { true, true, false, true })]
    [InlineData("Notifications", 0f, 0f, new[] { true, true, true, false })]
    public void A_switch_turned_off_applies_at_once_is_saved_and_holds_at_the_next_start(string row, float music, float sound, bool[] state)
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        rig.Tap($"SettingsPanel/Panel/Switches/{row}/Toggle");

        Assert.Equal(music, GrownUpsRig.Volume(AppMixers.Music));
        Assert.Equal(sound, GrownUpsRig.Volume(AppMixers.Sound));
        Assert.True(File.Exists(rig.SavePath));
        // Exactly one log line may start with Save, so a second write or a save error fails here
        // too.
        Assert.Equal(["Save Complete"], rig.LogLines().Where(l => l.StartsWith("Save")));

        rig.Start();
        // set while the first scene is created, before any frame
        Assert.Equal(music, GrownUpsRig.Volume(AppMixers.Music));
        Assert.Equal(sound, GrownUpsRig.Volume(AppMixers.Sound));
        Assert.Equal(state, Toggles(rig));
        Assert.Equal(state[2], rig.Settings.CanVibrate);
        Assert.Equal(state[3], rig.Settings.CanShowNotifications);
    }

    [Fact]
    public void Opening_the_panel_twice_still_saves_a_change_once()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        rig.Settings.Close();
        rig.Settings.Open();
        rig.Tap("SettingsPanel/Panel/Switches/Vibration/Toggle");

        // Were the toggle handlers added again at each opening, this one tap would save twice and
        // log two lines.
        Assert.Single(rig.LogLines(), l => l == "Save Complete");
    }

    [Fact]
    public void Opening_the_panel_after_the_file_was_deleted_puts_every_switch_back_on()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        rig.Tap("SettingsPanel/Panel/Switches/Music/Toggle");
        rig.Tap("SettingsPanel/Panel/Close");
        File.Delete(rig.SavePath);

        // Opening reads the file again. With it gone the defaults return, and they must reach the
        // mixer as well, which the tap above had turned down to -80.
        rig.Settings.Open();
        Assert.Equal([true, true, true, true], Toggles(rig));
        Assert.Equal(0f, GrownUpsRig.Volume(AppMixers.Music));
    }

    /// <summary>
    /// Three ways to spoil the file: flip the lowest bit of its last byte, save it under another
    /// key, or replace it with plain JSON. Each version carries music off, so wrongly accepting one
    /// would show as a silent mixer.
    /// </summary>
    public static TheoryData<string, Action<string>> Unreadable => new()
    {
        { "damaged", p => { var b = File.ReadAllBytes(p); b[^1] ^= 1; File.WriteAllBytes(p, b); } },
        { "under another key", p => new SaveFiles("someone else's key").Save(new Larkfold.Services.SettingsManager.SavedValues { musicIsOn = false }, p, (_, _) => { }, true) },
        { "not ours at all", p => File.WriteAllText(p, "{\"musicIsOn\": false}") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_does_not_open_starts_all_on_silently_and_is_kept_beside(string what, Action<string> spoil)
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        rig.Tap("SettingsPanel/Panel/Switches/Music/Toggle");
        spoil(rig.SavePath);
        // Taken before the restart, so the copy set aside can be compared byte for byte with what
        // was there.
        var spoiled = File.ReadAllBytes(rig.SavePath);

        rig.Start();
        Assert.Equal(0f, GrownUpsRig.Volume(AppMixers.Music));
        Assert.Equal([true, true, true, true], Toggles(rig));
        var kept = Directory.GetFiles(rig.Dir, "GameSaves.damaged-*");
        Assert.Equal(spoiled, File.ReadAllBytes(Assert.Single(kept)));
        // The new run has its own trace, so the Save Complete line from the first run does not
        // disturb this check.
        Assert.DoesNotContain(rig.LogLines(), l => l.Contains("Save"));
        _ = what;
    }

    [Fact]
    public void Without_a_key_the_switches_work_for_the_run_and_the_failure_is_logged()
    {
        using var rig = new GrownUpsRig().AtMenu(key: "");
        rig.Settings.Open();
        rig.Tap("SettingsPanel/Panel/Switches/Music/Toggle");

        // The switch acts on the mixer even though the save fails, so the choice holds until the
        // app is closed.
        Assert.Equal(-80f, GrownUpsRig.Volume(AppMixers.Music));
        Assert.False(File.Exists(rig.SavePath));
        Assert.Contains(rig.LogLines(), l => l.StartsWith("Save Error: no save-file key"));
    }

    [Fact]
    public void Without_a_version_of_its_own_the_label_shows_the_programs_the_one_it_prints_and_sends()
    {
        using var rig = new GrownUpsRig().Start();
        rig.Step();
        Assert.Equal(Larkfold.App.AppVersion.Text + "v", rig.Settings.m_UI!.Find("Panel/Version")!.GetComponent<Label>()!.Text);
        // The web client sends the bare version; the trailing v belongs to the label alone.
        Assert.Equal(Larkfold.App.AppVersion.Text, rig.Rt.Web.Options.Product.Version);
    }

    [Theory]
    [InlineData("1.0", "1.0v")]
    [InlineData("2.0", "2.0v")]
    [InlineData("1.4", "1.4v")]
    public void The_version_label_shows_the_version_followed_by_v(string version, string shown)
    {
        using var rig = new GrownUpsRig().Start();
        // Start loads the scene without running a frame, so the source can still be replaced
        // before the step below fills the label.
        rig.Settings.versionSource = () => version;
        rig.Step();
        Assert.Equal(shown, rig.Settings.m_UI!.Find("Panel/Version")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("Support", "mailto:support@larkfold.example?subject=Larkfold%20Numbers%20Support")]
    [InlineData("Feedback", "mailto:support@larkfold.example?subject=Larkfold%20Numbers%20Feedback")]
    public void The_mail_links_name_the_product_and_the_topic_in_the_subject(string button, string url)
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        rig.Tap("SettingsPanel/Panel/" + button);

        Assert.Equal([url], rig.Urls.Urls);
        // Cuts the leading ?subject= off the query and decodes the rest, so %20 becomes a space
        // and the Support row gives Larkfold Numbers Support.
        Assert.Equal("Larkfold Numbers " + button, Uri.UnescapeDataString(new Uri(url).Query["?subject=".Length..]));
    }

    [Fact]
    public void The_panels_parts_lie_apart_inside_it_and_its_controls_are_big_enough()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        // Gives the entrance time to finish, so that the bounds are measured at the final size.
        rig.RunSeconds(1);
        var panel = rig.Find("SettingsPanel/Panel");
        var parts = Enumerable.Range(0, panel.ChildCount).Select(panel.GetChild).ToList();

        LayoutCheck.OnScreen(parts, LayoutCheck.Bounds(panel));
        LayoutCheck.NoOverlaps(parts);
        var toggles = new List<Toggle>();
        panel.GetComponentsInChildren(toggles);
        Assert.Equal(4, toggles.Count);
        // The toggles sit deeper, under Switches, and are not among the panel's direct children,
        // so they are added to the controls by hand.
        LayoutCheck.BigEnough(parts.Where(p => p.GetComponent<Selectable>() != null).Concat(toggles.Select(t => t.SceneObject)));
    }

    /// <summary>A copy with no addresses for the list of our other games and the connection check, and one with both.</summary>
    internal const string Offline = """{ "GamesListUrl": "", "ConnectivityUrl": "" }""";
    /// <summary>
    /// Also used by GrownUpsTextTests, where the longer About line has to fit its box.
    /// </summary>
    internal const string Online = """{ "GamesListUrl": "https://files.larkfold.example/games", "ConnectivityUrl": "http://www.larkfold.example/" }""";

    /// <summary>
    /// The sentence depends on both addresses being present. In the last row the list address is a
    /// single space, which counts as none.
    /// </summary>
    [Theory]
    [InlineData("en_GB.UTF-8", Offline, "this game contacts nothing over the internet")]
    [InlineData("fr_FR.UTF-8", Offline, "ce jeu ne contacte rien sur Internet")]
    [InlineData("es_ES.UTF-8", Offline, "este juego no se conecta a nada en internet")]
    [InlineData("en_GB.UTF-8", Online, "only checks the connection and fetches the list and icons of our other games")]
    [InlineData("fr_FR.UTF-8", Online, "vérifie seulement la connexion et télécharge la liste et les icônes de nos autres jeux")]
    [InlineData("es_ES.UTF-8", Online, "solo comprueba la conexión y descarga la lista y los iconos de nuestros otros juegos")]
    // half a pair builds no corner, so nothing is reached
    [InlineData("en_GB.UTF-8", """{ "GamesListUrl": "https://files.larkfold.example/games", "ConnectivityUrl": "" }""", "this game contacts nothing over the internet")]
    [InlineData("en_GB.UTF-8", """{ "GamesListUrl": " ", "ConnectivityUrl": "http://www.larkfold.example/" }""", "this game contacts nothing over the internet")]
    public void The_about_line_says_what_this_copy_reaches_over_the_internet(string lang, string settings, string says)
    {
        using var rig = new GrownUpsRig().AtMenu(lang, settings: settings);
        rig.Settings.Open();
        var about = rig.Find("SettingsPanel/Panel/About").GetComponent<Label>()!.Text;

        Assert.Contains(says, about);
        // The pointer to the credits must be there in every language and with either sentence.
        Assert.Contains("CREDITS.md", about);
    }
}
