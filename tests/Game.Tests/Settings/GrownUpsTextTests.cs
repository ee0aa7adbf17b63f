using Larkfold.Content;
using Larkfold.Engine.Raylib;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Settings;

/// <summary>
/// Every text a grown-up reads in the consent question, the gate, the settings panel, the rating prompt and the
/// share sheet, in each language, as drawn with the game's own font: big enough in the smallest window, and inside its box.
/// </summary>
public sealed class GrownUpsTextTests : IDisposable
{
    readonly FontLibrary _fonts = new(Path.Combine(AssetCatalog.Root, AssetCatalog.FontFile), null);

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("en_GB.UTF-8", false)]
    [InlineData("fr_FR.UTF-8", false)]
    [InlineData("es_ES.UTF-8", false)]
    [InlineData("en_GB.UTF-8", true)]
    [InlineData("fr_FR.UTF-8", true)]
    [InlineData("es_ES.UTF-8", true)]
    public void Every_grown_ups_text_is_readable_in_the_smallest_window_and_fits_its_box(string lang, bool online)
    {
        // the About line is longer where this copy fetches the list of our other games
        using var rig = new GrownUpsRig().Start(lang, consentAnswered: false, settings: online ? SettingsTests.Online : SettingsTests.Offline);
        rig.RunUntil(() => rig.Rt.FindByPath("ConsentPopup/Panel") != null, 10, "the consent question");
        var read = new List<string>();
        Check(rig, "ConsentPopup", read);
        rig.Tap("ConsentPopup/Panel/DoNotAllow");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu");

        rig.Tap("Menu/Settings");
        Check(rig, "GatePopup", read);
        rig.Answer(right: true);
        Check(rig, "SettingsPanel", read);
        rig.Tap("SettingsPanel/Panel/Close");

        rig.Tap("Menu/Rate");
        Check(rig, "RatePopup", read);
        rig.Tap("RatePopup/Panel/Close");

        rig.Tap("Menu/Share");
        rig.Answer(right: true);
        Check(rig, "SharePanel", read);

        // the walk saw the texts that matter, not an empty panel
        foreach (var seen in new[] { "ConsentPopup/Panel/Question", "GatePopup/Panel/Hint", "SettingsPanel/Panel/About",
            "SettingsPanel/Panel/Version", "RatePopup/Panel/Hint", "SharePanel/Panel/Message" })
            Assert.Contains(read, p => p.EndsWith(seen, StringComparison.Ordinal));
    }

    /// <summary>Lets the panel's entrance end, then checks each of its labels that shows a text.</summary>
    void Check(GrownUpsRig rig, string panel, List<string> read)
    {
        rig.RunSeconds(0.5);
        TextCheck.Readable(rig.Rt, _fonts, rig.Find(panel), read);
    }
}
