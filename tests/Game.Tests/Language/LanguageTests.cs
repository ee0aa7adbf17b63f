/*
 * Checks that the game speaks English, French and Spanish. Four tests drive a running game: they
 * start the menu under a language string, change the language through the menu's panel, the
 * settings page or the manager itself, and read back the index, the labels, the log or the stored
 * file. The other two need no running game and search the table of texts and the sources for gaps.
 * Positions 0, 1 and 2 mean English, French and Spanish in both dropdowns and in the manager's
 * index, so these must keep one order.
 */
using System.Text.RegularExpressions;
using Larkfold.Content;
using Larkfold.Engine.Localization;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Settings;
using Larkfold.Services;

using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Language;

public class LanguageTests
{
    /// <summary>
    /// The panel opens only after the question is answered, so this needs a rig already at the
    /// menu. The assertion makes a failed opening show up here and not at a later tap.
    /// </summary>
    static void OpenChooser(GrownUpsRig rig)
    {
        rig.Tap("Menu/Language");
        rig.Answer(right: true);
        Assert.True(rig.Find("Menu/LanguagePanel").ActiveSelf);
    }

    [Theory]
    [InlineData("en_GB.UTF-8", 0)]
    [InlineData("fr_FR.UTF-8", 1)]
    [InlineData("es_ES.UTF-8", 2)]
    public void Both_dropdowns_open_at_the_current_language(string lang, int position)
    {
        using var rig = new GrownUpsRig().AtMenu(lang);
        Assert.Equal(position, LocallizationManager.Instance!.GetCurrentLanguateIndex);
        rig.Settings.Open();
        rig.Step();
        Assert.Equal(position, rig.Settings.m_UI!.Find("Panel/Language")!.GetComponent<Dropdown>()!.Value);
        rig.Settings.Close();
        OpenChooser(rig);
        Assert.Equal(position, rig.Find("LanguagePanel/Panel/Dropdown").GetComponent<Dropdown>()!.Value);
    }

    /// <summary>
    /// The item number is the position in the dropdown, and its name is part of the object's path.
    /// The English row chooses the language already in use and still expects the restart.
    /// </summary>
    [Theory]
    [InlineData("en_GB.UTF-8", 2, "Spanish", "es", "¡Juguemos con los números!")]
    [InlineData("en_GB.UTF-8", 0, "English", "en", "Let's play with numbers!")]
    [InlineData("fr_FR.UTF-8", 1, "French", "fr", "Jouons avec les nombres !")]
    public void A_choice_in_the_menu_restarts_the_app_from_its_first_scene_even_the_current_language(
        string lang, int item, string name, string code, string title)
    {
        using var rig = new GrownUpsRig().AtMenu(lang);
        OpenChooser(rig);
        rig.Tap($"Dropdown List/Item {item}: {name}");

        Assert.Contains("Setiing " + name, rig.LogLines());
        // The menu is scene 1 when the tap is made, so waiting for scene 1 alone could succeed at
        // once. Seeing scene 0 first proves the restart.
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 0, 10, "the first scene again");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1, 15, "the menu again");
        Assert.Equal(title, rig.Find("Menu/Title").GetComponent<Label>()!.Text);
        Assert.Equal(code + "\n", File.ReadAllText(Path.Combine(rig.Dir, Locale.FileName)));
    }

    /// <summary>
    /// Names are matched exactly: a small first letter or the language's own name for itself is not
    /// accepted. Starting in French means that index 0 can only come from the fallback.
    /// </summary>
    [Theory]
    [InlineData("english")]
    [InlineData("Français")]
    [InlineData("")]
    public void A_name_that_is_not_one_of_the_three_selects_english_and_is_logged(string name)
    {
        using var rig = new GrownUpsRig().AtMenu("fr_FR.UTF-8");
        LocallizationManager.Instance!.SetCurrentLanguage(name);
        Assert.Equal(0, LocallizationManager.Instance.GetCurrentLanguateIndex);
        Assert.Equal("Setiing " + name, rig.LogLines()[^1]);
    }

    [Fact]
    public void The_settings_dropdown_changes_the_texts_on_screen_in_place()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        rig.Tap("SettingsPanel/Panel/Language");
        rig.Tap("Dropdown List/Item 1: French");

        // Still scene 1: the texts below changed without the restart that the menu's chooser
        // causes.
        Assert.Equal(1, rig.Rt.Scenes.ActiveIndex);
        Assert.Equal("Réglages", rig.Find("SettingsPanel/Panel/Title").GetComponent<Label>()!.Text);
        Assert.Equal("Jouons avec les nombres !", rig.Find("Menu/Title").GetComponent<Label>()!.Text);
        Assert.Equal("Horloge", rig.Find("Menu/Games/2/Name").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Every_text_exists_in_english_french_and_spanish()
    {
        // An absent entry and a blank one both count as missing, and each is reported as its key
        // with the language, so a failure names the gap.
        var missing = Texts.Table
            .SelectMany(t => AssetCatalog.Languages.Where(l => !t.Value.TryGetValue(l, out var s) || s.Trim().Length == 0).Select(l => $"{t.Key} ({l})"))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void No_scene_builder_puts_a_literal_word_on_screen()
    {
        var root = Path.Combine(Repo.Root, "src");
        // the text argument of a label or a button, and a label's text set directly
        var shown = new Regex("""UiKit\.(?:Label|FillLabel|Button)\([^,]+,\s*"[^"]*",\s*"(?<t>[^"]*)"|\.Text\s*=\s*"(?<t>[^"]*)"|Texts\.Bind\(UiKit\.Label\([^,]+,\s*"[^"]*",\s*"(?<t>[^"]*)""");
        var found = new List<string>();
        // the game's sources: its shared code and every game's folder
        var files = new[] { "Game", "Games" }.SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));
        // Only literals with a letter in them are reported: "Play" would be, while "12", "+" or an
        // empty text passes, as these need no translation.
        foreach (var file in files)
            foreach (System.Text.RegularExpressions.Match m in shown.Matches(File.ReadAllText(file)))
                if (m.Groups["t"].Value.Any(char.IsLetter)) found.Add($"{Path.GetRelativePath(root, file)}: \"{m.Groups["t"].Value}\"");
        Assert.Empty(found);
    }
}
