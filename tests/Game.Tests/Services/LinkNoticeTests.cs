/*
 * Checks the notice that appears when a link cannot be opened, using a recording launcher that can
 * be told to fail. A failure may come at once, as the result of opening, or later, after the
 * launcher took the link, and both must lead to the same panel. The tests reach it through the
 * settings panel behind the gate or by opening a link directly on the runtime. They then read the
 * labels, which differ by language and by whether the link holds an address.
 */
using Larkfold.Content;
using Larkfold.Engine.UI;
using Larkfold.Game.Tests.Settings;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Services;

/// <summary>A link this computer cannot open tells the grown-up so on screen, with the address to type elsewhere.</summary>
public class LinkNoticeTests
{
    const string Notice = "LinkNotice/Notice";

    /// <summary>
    /// Works while the notice is hidden as well, because the root object stays active and just its
    /// Notice child comes and goes.
    /// </summary>
    static LinkNotice Of(GrownUpsRig rig) => rig.Find("LinkNotice").GetComponent<LinkNotice>()!;

    /// <summary>
    /// Finds a label that must be active, or Find throws, and requires a font size of at least 32
    /// units before handing it over.
    /// </summary>
    static Label Shown(GrownUpsRig rig, string name)
    {
        var label = rig.Find(Notice + "/Panel/" + name).GetComponent<Label>()!;
        Assert.True(label.FontSize >= 32, $"{name} is {label.FontSize} units tall");
        return label;
    }

    [Fact]
    public void Support_behind_the_gate_where_no_mail_app_opens_shows_the_address_over_the_panel_until_a_tap_or_its_time()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Urls.Succeeds = false;
        rig.Tap("Menu/Settings");
        rig.Answer(right: true);
        Assert.False(Of(rig).Shown);
        rig.Tap("SettingsPanel/Panel/Support");

        Assert.True(Of(rig).Shown);
        Assert.Equal("support@larkfold.example", Shown(rig, "Address").Text);
        Assert.Equal(Texts.Get("links.not_opened", "en"), Shown(rig, "Line").Text);
        Assert.Null(rig.Rt.FindByPath(Notice + "/Panel/NoAddressLine"));
        // drawn over the settings panel, so the tap lands on the notice and the panel stays open under it
        rig.Tap(Notice + "/Panel");
        Assert.False(Of(rig).Shown);
        Assert.True(rig.PanelOpen);

        rig.Tap("SettingsPanel/Panel/Feedback");
        Assert.True(Of(rig).Shown);
        // The two runs bracket the display time: still there 0.1 s before its end, gone 0.1 s
        // after it.
        rig.RunSeconds(Of(rig).m_ShowSeconds - 0.1);
        Assert.True(Of(rig).Shown);
        rig.RunSeconds(0.2);
        Assert.False(Of(rig).Shown);
        Assert.True(rig.PanelOpen);
    }

    [Fact]
    public void A_link_the_opener_fails_after_taking_it_shows_the_notice_in_the_current_language_at_the_next_frame()
    {
        using var rig = new GrownUpsRig().AtMenu("fr_FR.UTF-8");
        rig.Settings.Open();
        rig.Tap("SettingsPanel/Panel/Support");
        Assert.False(Of(rig).Shown);

        // The launcher accepted the link above, so nothing was shown. The failure reported here is
        // picked up by the next frame, hence the step.
        rig.Urls.FailLast("xdg-open ended with exit code 3");
        rig.Step();
        Assert.True(Of(rig).Shown);
        Assert.Equal(Texts.Get("links.not_opened", "fr"), Shown(rig, "Line").Text);
        // Guards against a French text that merely falls back to the English one, which the line
        // above would not notice.
        Assert.NotEqual(Texts.Get("links.not_opened", "en"), Shown(rig, "Line").Text);
        Assert.Equal("support@larkfold.example", Shown(rig, "Address").Text);
        Assert.Contains(rig.LogLines(), l => l.Contains("exit code 3"));
    }

    /// <summary>
    /// For a mail link the address is what stands between the scheme and the question mark, so the
    /// subject is dropped. A web link is shown whole, query included.
    /// </summary>
    [Theory]
    [InlineData("mailto:support@larkfold.example?subject=Larkfold%20Numbers%20Support", "support@larkfold.example")]
    [InlineData("mailto:help@larkfold.example", "help@larkfold.example")]
    [InlineData("https://play.google.com/store/apps/details?id=com.larkfold.numbers", "https://play.google.com/store/apps/details?id=com.larkfold.numbers")]
    // a shared message has no address: the other line says to copy it instead
    [InlineData("mailto:?subject=Larkfold%20Numbers&body=Hey%20there", "")]
    public void The_notice_shows_what_to_type_elsewhere(string url, string address)
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Urls.Succeeds = false;
        Assert.False(rig.Rt.Urls.Open(url));

        Assert.Equal(address, rig.Find(Notice + "/Panel/Address").GetComponent<Label>()!.Text);
        var line = address.Length > 0 ? "Line" : "NoAddressLine";
        Assert.Equal(Texts.Get(address.Length > 0 ? "links.not_opened" : "links.no_mail_app", "en"), Shown(rig, line).Text);
        Assert.Null(rig.Rt.FindByPath(Notice + "/Panel/" + (address.Length > 0 ? "NoAddressLine" : "Line")));
    }

    [Fact]
    public void A_link_that_opens_or_is_refused_shows_nothing()
    {
        using var rig = new GrownUpsRig().AtMenu();
        Assert.True(rig.Rt.Urls.Open("https://larkfold.example/"));
        // With the launcher set to fail, a file link that got as far as the launcher would raise
        // the notice. Its absence shows that a refusal is handled apart from a failure.
        rig.Urls.Succeeds = false;
        Assert.False(rig.Rt.Urls.Open("file:///etc/passwd"));
        rig.Step();
        Assert.False(Of(rig).Shown);
    }
}
