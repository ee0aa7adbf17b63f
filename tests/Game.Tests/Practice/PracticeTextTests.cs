using Larkfold.Content;
using Larkfold.Engine.Raylib;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Practice;

/// <summary>
/// The texts of the practice rows (every daily time among them) and of the rest screen with its grown-ups' choices,
/// in each language, as drawn with the game's font: big enough in the smallest window, inside their boxes.
/// </summary>
public sealed class PracticeTextTests : IDisposable
{
    readonly FontLibrary _fonts = new(Path.Combine(AssetCatalog.Root, AssetCatalog.FontFile), null);

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("en_GB.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    [InlineData("es_ES.UTF-8")]
    public void Every_text_of_the_rows_and_the_rest_screen_is_readable_in_the_smallest_window_and_fits_its_box(string lang)
    {
        using var rig = new LimitRig().AtMenu(LimitRig.Morning, lang);
        Larkfold.Content.Services.MorePanel.Show();
        const string rows = "MorePanel/Page/Panel/Rows/";
        var times = new HashSet<string>();
        for (var i = 0; i < DailyLimit.Choices.Length; i++)
        {
            Check(rig, rows + "DailyTime");
            times.Add(rig.Find(rows + "DailyTime/Value/Title").GetComponent<Label>()!.Text);
            rig.Tap(rows + "DailyTime/Value");
        }
        Assert.Equal(DailyLimit.Choices.Length, times.Count);
        Check(rig, rows + "Practice");
        rig.Tap("MorePanel/Page/Panel/Close");

        DailyLimit.SetMinutes(10);
        rig.RunUntil(() => rig.Resting, 601, "the rest screen");
        Check(rig, "RestScreen/Rest");
        rig.Tap("RestScreen/Rest/Lock");
        rig.Answer(right: true);
        Check(rig, "RestScreen/Rest/GrownUps");
    }

    void Check(LimitRig rig, string part)
    {
        rig.Step(15);
        var read = new List<string>();
        TextCheck.Readable(rig.Rt, _fonts, rig.Find(part), read);
        Assert.True(read.Count > 0, $"{part} shows no text");
    }
}
