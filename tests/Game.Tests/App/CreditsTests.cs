/*
 * Opens the settings panel from the menu under three locales and checks the text of its About
 * label.
 */
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Settings;

namespace Larkfold.Game.Tests.App;

/// <summary>The art credits named on the settings panel's About line (the published folder's test finds CREDITS.md).</summary>
public sealed class CreditsTests
{
    [Theory]
    [InlineData("en_GB.UTF-8", "Pictures: Twemoji (CC BY 4.0)")]
    [InlineData("fr_FR.UTF-8", "Images : Twemoji (CC BY 4.0)")]
    [InlineData("es_ES.UTF-8", "Imágenes: Twemoji (CC BY 4.0)")]
    public void The_settings_panel_names_the_credits_in_the_players_language(string locale, string credits)
    {
        using var rig = new GrownUpsRig().AtMenu(locale);
        rig.Settings.Open();
        rig.RunSeconds(1);
        var about = rig.Find("SettingsPanel/Panel/About").GetComponent<Label>()!.Text;
        // The picture credit changes with the locale, down to the French space before the colon;
        // the font name and the file name stay the same.
        Assert.Contains(credits, about);
        Assert.Contains("Andika", about);
        Assert.Contains("CREDITS.md", about);
    }
}
