/*
 * Checks the loading screen of SceneLoader and the handlers that call it. A load silences the old
 * scene, covers the screen in 0.6 s, counts up over at least 101 frames, activates the new scene
 * and fades out. LoaderFixture supplies the numbered scenes with the loader in them. Tests start
 * loads at chosen moments of that sequence and read the order of activations from the trace, since
 * the active index alone would hide a scene loaded twice or in passing.
 */
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Shell;

public class SceneLoaderTests
{
    /// <summary>
    /// Lists scene activations in order with repeats kept, starting with the 0 of the first scene.
    /// </summary>
    static List<long> ActivatedScenes(GameRig rig)
    {
        var list = new List<long>();
        foreach (var r in rig.Records("scene")) list.Add(Convert.ToInt64(r["index"]));
        return list;
    }

    [Fact]
    public void A_load_covers_the_screen_counts_activates_and_fades_out()
    {
        using var rig = GameRig.Start(rt => LoaderFixture.Scenes(rt, 3));
        var loader = global::SceneLoader.Instance!;
        var listener = rig.Get<AudioListener>("Listener");
        var group = loader.m_CanvasGroup!;
        rig.Step();
        var start = rig.Time;

        loader.LoadScene(2);

        // the old scene goes quiet at once, and the screen shows from 0
        Assert.False(listener.Enabled);
        Assert.True(loader.m_UI!.ActiveSelf);
        Assert.Equal(0f, loader.m_ProgressImage!.FillAmount);
        // Half of the cover time: the screen is partly opaque and the old scene is still the
        // active one.
        rig.RunSeconds(0.3);
        Assert.InRange(group.Alpha, 0.1f, 0.99f);
        Assert.Equal(0, rig.Rt.Scenes.ActiveIndex);

        rig.RunUntilScene(2, 6);
        var activated = rig.Time - start;
        // cover 0.6 s, then at least 101 steps of a frame each
        Assert.InRange(activated, 0.6 + 100 / 30.0, 0.6 + 104 / 30.0);
        // The scene is activated with the bar almost full but still below 1, so the upper bound is
        // strict.
        Assert.True(loader.m_ProgressImage.FillAmount is > 0.999f and < 1f);
        Assert.True(loader.m_UI.ActiveSelf);

        rig.RunSeconds(0.7);
        Assert.False(loader.m_UI.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        // Compares the whole run of percent texts, so a skipped or repeated number fails even when
        // the load ends well.
        Assert.Equal(LoaderFixture.FullCount(), rig.Texts(LoaderFixture.RootPercent));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_second_load_during_a_load_is_not_refused_and_the_later_one_wins()
    {
        using var rig = GameRig.Start(rt => LoaderFixture.Scenes(rt, 4));
        var loader = global::SceneLoader.Instance!;

        loader.LoadScene(2);
        // The 0.6 s cover is over and the count is under way, so the second request meets a load
        // that has not yet activated its scene.
        rig.RunSeconds(1.5);
        loader.LoadScene(3);
        rig.RunSeconds(8);

        // The first load is not cancelled: scene 2 still comes up, and scene 3 replaces it.
        Assert.Equal([0, 2, 3], ActivatedScenes(rig));
        Assert.Equal(3, rig.Rt.Scenes.ActiveIndex);
        Assert.False(loader.m_UI!.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_second_request_for_the_scene_on_its_way_does_not_load_it_again_and_a_game_picked_after_opens()
    {
        using var rig = GameRig.Start(rt => LoaderFixture.Scenes(rt, 4));
        var loader = global::SceneLoader.Instance!;

        // Home during a lesson's celebration, then the lesson's own request when its wait ends
        loader.LoadScene(1);
        rig.RunSeconds(1.5);
        loader.LoadScene(1);
        rig.RunUntilScene(1, 8);
        // Were the repeated request still running, it would bring scene 1 back after the game
        // picked below; the list of activations would show that.
        rig.RunSeconds(1);
        // the child picks a game in the menu
        loader.LoadScene(3);
        rig.RunSeconds(8);

        Assert.Equal([0, 1, 3], ActivatedScenes(rig));
        Assert.Equal(3, rig.Rt.Scenes.ActiveIndex);
        Assert.False(loader.m_UI!.ActiveSelf);
        // once there, the same scene may be asked for again
        loader.LoadScene(3);
        rig.RunSeconds(8);
        Assert.Equal([0, 1, 3, 3], ActivatedScenes(rig));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_load_started_as_the_last_one_fades_out_stays_covered_until_its_own_scene()
    {
        using var rig = GameRig.Start(rt => LoaderFixture.Scenes(rt, 4));
        var loader = global::SceneLoader.Instance!;

        loader.LoadScene(2);
        rig.RunUntilScene(2, 6);
        // Two frames into the fade-out, so the screen is still up when the next load begins.
        rig.Step(2);
        // the fade-outs of the first load are running; a tap on a home button starts the next load
        loader.LoadScene(3);
        var coveredThroughout = true;
        rig.RunUntil(() =>
        {
            // Looked at on each frame until scene 3 is active. If the first load's fade-out hid
            // the screen now, the old scene would show in the middle of the new load.
            if (rig.Rt.Scenes.ActiveIndex != 3 && !loader.m_UI!.ActiveSelf) coveredThroughout = false;
            return rig.Rt.Scenes.ActiveIndex == 3;
        }, 6, "scene 3");

        Assert.True(coveredThroughout);
        rig.RunSeconds(0.7);
        Assert.False(loader.m_UI!.ActiveSelf);
    }

    [Fact]
    public void Two_delayed_loads_within_the_delay_both_run_with_the_index_stored_last()
    {
        ScaneLoadWithDelayHandler? handler = null;
        using var rig = GameRig.Start(rt => LoaderFixture.Scenes(rt, 6, () =>
        {
            handler = new SceneObject("Delayed").AddComponent<ScaneLoadWithDelayHandler>();
            handler.delay = 1f;
        }));

        handler!.LoadScene(3);
        rig.RunSeconds(0.5);
        handler.LoadScene(5);
        // This is 0.9 s after the first call, just short of its 1 s delay, so neither load may
        // have begun.
        rig.RunSeconds(0.4);
        Assert.False(global::SceneLoader.Instance!.m_UI!.ActiveSelf);
        // The first call comes due at 1 s and reads the stored index, by then 5 instead of 3; the
        // second comes due at 1.5 s, while that load is still counting.
        rig.RunSeconds(10);

        // both calls ask for 5; the second finds 5 on its way and does not load it again; 3 never comes
        Assert.Equal([0, 5], ActivatedScenes(rig));
        Assert.Single(rig.Records("log"), r => r.Str("message")!.Contains("scene 5 is already being loaded"));
    }

    [Fact]
    public void Scene_buttons_and_the_music_handler_do_nothing_without_their_services()
    {
        // This scene holds neither a loader nor a music player, so each call below has nothing to
        // pass its request to.
        using var rig = GameRig.WithScene(() => new SceneObject("Buttons"));
        var buttons = rig.Find("Buttons");
        var plain = buttons.AddComponent<ScaneLoadHandler>();
        var delayed = buttons.AddComponent<ScaneLoadWithDelayHandler>();
        var facade = buttons.AddComponent<Larkfold.Services.SceneLoader>();
        var music = buttons.AddComponent<BGMHandler>();

        plain.LoadScene(1);
        delayed.LoadScene(1);
        facade.LoadScene(1);
        music.Pause();
        music.Resume();
        // Gives work put off to later frames time to run, so that an error raised there would be
        // caught as well.
        rig.RunSeconds(1);

        Assert.Equal(0, rig.Rt.Scenes.ActiveIndex);
        Assert.Empty(rig.Errors);
    }
}
