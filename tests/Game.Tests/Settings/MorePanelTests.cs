/*
 * Covers the second settings page and the store of grown-up choices behind GrownUpChoices.Current.
 * Choices live in a file in the data folder and are read when the app starts, so tests put a file
 * there before the start or start again to see what was kept. A file that cannot be used must not
 * stop the game: it is renamed, a warning is logged and the choices read as off.
 */
using Larkfold.Content.Services;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Settings;

public class MorePanelTests
{
    [Fact]
    public void The_settings_panel_opens_the_second_page_over_it_and_its_close_goes_back()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Settings.Open();
        rig.Step(15);
        Assert.Null(rig.Rt.FindByPath("MorePanel/Page"));

        rig.Tap("SettingsPanel/Panel/More");
        rig.Step(15);
        Assert.Equal("For grown-ups", rig.Find("MorePanel/Page/Panel/Title").GetComponent<Larkfold.Engine.UI.Label>()!.Text);
        rig.Tap("MorePanel/Page/Panel/Close");
        // Closing hides just the second page; the settings panel under it has to stay open.
        Assert.Null(rig.Rt.FindByPath("MorePanel/Page"));
        Assert.True(rig.PanelOpen);
    }

    [Fact]
    public void A_choice_is_off_until_set_and_is_kept_for_the_next_start()
    {
        using var rig = new GrownUpsRig().AtMenu();
        Assert.False(GrownUpChoices.Current.Switch("test.switch"));
        Assert.Equal(4, GrownUpChoices.Current.Number("test.number", 4));
        // Reading a choice must not create the file; the first one set does.
        Assert.False(File.Exists(Path.Combine(rig.Dir, GrownUpChoices.FileName)));

        GrownUpChoices.Current.SetSwitch("test.switch", true);
        GrownUpChoices.Current.SetNumber("test.number", 2.5);
        rig.Start();
        Assert.True(GrownUpChoices.Current.Switch("test.switch"));
        // The 4 is the value to use when nothing is stored, so 2.5 here can only come from the
        // file.
        Assert.Equal(2.5, GrownUpChoices.Current.Number("test.number", 4));
    }

    /// <summary>
    /// The middle row is well-formed JSON with another version number and a switch stored as 1, yet
    /// it counts as damaged and the switch must still read off.
    /// </summary>
    public static TheoryData<string, string, bool> Damaged => new()
    {
        // file content, what the warning says, whether the file is kept aside
        { "{ not json", "is damaged", true },
        { """{"Version":2,"Values":{"test.switch":1}}""", "is damaged", true },
        { "", "is damaged", true },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_choices_file_is_kept_aside_and_every_choice_reads_off(string content, string warning, bool aside)
    {
        // Creating the rig only makes the folder. The spoiled file has to be written before
        // AtMenu, which starts the app.
        using var rig = new GrownUpsRig();
        File.WriteAllText(Path.Combine(rig.Dir, GrownUpChoices.FileName), content);
        rig.AtMenu();

        Assert.False(GrownUpChoices.Current.Switch("test.switch"));
        Assert.Contains(rig.LogLines(), l => l.Contains("choices file") && l.Contains(warning));
        Assert.Equal(aside, Directory.GetFiles(rig.Dir, GrownUpChoices.FileName + ".damaged-*").Length == 1);
    }

    [Fact]
    public void A_folder_at_the_choices_name_is_kept_aside_and_every_choice_reads_off()
    {
        using var rig = new GrownUpsRig();
        // A folder in the file's place makes the read itself fail, which gives a different
        // warning, but it is moved aside under the same kind of name.
        Directory.CreateDirectory(Path.Combine(rig.Dir, GrownUpChoices.FileName));
        rig.AtMenu();

        Assert.False(GrownUpChoices.Current.Switch("test.switch"));
        Assert.Contains(rig.LogLines(), l => l.Contains("Could not read the grown-ups' choices"));
        Assert.False(Directory.Exists(Path.Combine(rig.Dir, GrownUpChoices.FileName)));
        Assert.Single(Directory.GetDirectories(rig.Dir, GrownUpChoices.FileName + ".damaged-*"));
    }
}
