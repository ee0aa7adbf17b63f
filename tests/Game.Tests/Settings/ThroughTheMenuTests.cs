/*
 * Works the menu by taps on object paths to check that settings and language can be reached only
 * through the gate. Each test brings a GrownUpsRig to the menu, taps an entry, answers the gate
 * and then uses the panel or list behind it. The results are read from the live scene objects once
 * the app has come back to the menu.
 */
using Larkfold.Content;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;

namespace Larkfold.Game.Tests.Settings;

public class ThroughTheMenuTests
{
    [Fact]
    public void Music_switched_off_behind_the_gate_is_silent_and_stays_off_after_a_restart()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Tap("Menu/Settings");
        Assert.True(rig.GateOpen);
        rig.Answer(right: false);
        Assert.False(rig.GateOpen);
        Assert.False(rig.PanelOpen);

        rig.Tap("Menu/Settings");
        rig.Answer(right: true);
        Assert.True(rig.PanelOpen);
        rig.Tap("SettingsPanel/Panel/Switches/Music/Toggle");
        var music = global::BGM.Instance!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        // Switching music off leaves the source playing and brings its effective volume to 0, so
        // IsPlaying alone cannot show that the switch worked.
        Assert.Equal(0f, music.EffectiveVolume);
        rig.Tap("SettingsPanel/Panel/Close");
        Assert.False(rig.PanelOpen);

        rig.AtMenu();
        Assert.Equal(0f, global::BGM.Instance!.GetComponent<AudioSource>()!.EffectiveVolume);
        Assert.False(rig.Settings.musicToggle!.IsOn);
    }

    [Fact]
    public void French_chosen_behind_the_gate_restarts_the_app_in_french_texts_and_voices()
    {
        using var rig = new GrownUpsRig().AtMenu();
        rig.Tap("Menu/Language");
        rig.Answer(right: true);
        rig.Tap("Dropdown List/Item 1: French");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 0, 10, "the splash again");
        // The menu is already scene 1 when the language is picked, so the wait for scene 0 has to
        // come first. The loading screen must be gone too before the next tap.
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu again");

        Assert.Equal("Jouons avec les nombres !", rig.Find("Menu/Title").GetComponent<Label>()!.Text);
        rig.Tap("Menu/Games/2");
        rig.RunUntil(() => rig.Rt.Scenes.ActiveIndex == 2, 15, "the clock lesson");
        var lesson = rig.Rt.FindFirst<Larkfold.Game2.GameManager>()!;
        Assert.All(lesson.m_TeacherCountVos.Append(lesson.m_IntoInstructionVO), c => Assert.Contains("/fr/", c.Path));
    }
}
