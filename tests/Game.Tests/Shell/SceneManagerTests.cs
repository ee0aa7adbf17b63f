/*
 * Loads scenes through the scene manager in a headless run and checks its events and loading
 * screen. A target in the manager's index list shows the full count and ends with the screen
 * hidden; another target writes only "0%" and leaves it up. Both cases share one theory, whose
 * listeners must be attached before the load. A second test requests a scene through the facade
 * component.
 */
using Larkfold.Game.Tests.Support;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Shell;

public class SceneManagerTests
{
    /// <summary>
    /// The listed targets are first, middle and last; 4 lies between listed indices, so a range
    /// check in place of membership would fail.
    /// </summary>
    public static TheoryData<int[], int, bool> Paths => new()
    {
        { [], 3, false },
        { [3, 5, 7], 3, true },
        { [3, 5, 7], 5, true },
        { [3, 5, 7], 7, true },
        { [3, 5, 7], 4, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Listed_scenes_count_behind_the_slider_and_the_others_load_at_once(int[] list, int target, bool counts)
    {
        using var rig = GameRig.Start(rt => LoaderFixture.Scenes(rt, 8));
        var manager = SceneManager.Instance!;
        manager.sceneIndexRequiresProgressbar = list;
        var started = 0;
        (int Scene, double Time)? ended = null;
        manager.OnStart.AddListener(() => started++);
        // The active scene is read inside the listener, because by the time of the assertions the
        // target is active in both cases.
        manager.OnEnd.AddListener(() => ended = (rig.Rt.Scenes.ActiveIndex, rig.Time));

        manager.LoadScene(target);
        Assert.Equal(1, started);
        Assert.True(manager.m_UI!.ActiveSelf);
        rig.RunUntil(() => ended != null, 8, "OnEnd");
        rig.RunUntilScene(target, 1);
        rig.RunSeconds(0.7);

        var texts = rig.Texts(LoaderFixture.ManagerPercent);
        if (counts)
        {
            Assert.Equal(LoaderFixture.FullCount(), texts);
            // raised once the new scene is up, after the count
            Assert.Equal(target, ended!.Value.Scene);
            // 100 frames of 1/30 s on top of 0.6 s make about 3.93 s, and a counted load must end
            // later than that.
            Assert.True(ended.Value.Time > 0.6 + 100 / 30.0, $"ended at {ended.Value.Time}");
            Assert.False(manager.m_UI.ActiveSelf);
        }
        else
        {
            Assert.Equal(["0%"], texts);
            // raised right after the request, while the old scene is still up; the screen stays
            Assert.Equal(0, ended!.Value.Scene);
            Assert.InRange(ended.Value.Time, 0.6, 0.7);
            Assert.True(manager.m_UI.ActiveSelf);
        }
        Assert.Equal(1, started);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_facade_forwards_to_the_live_manager()
    {
        using var rig = GameRig.Start(rt => LoaderFixture.Scenes(rt, 3));
        var facade = new Engine.SceneObject("Facade").AddComponent<Larkfold.Services.SceneLoader>();

        facade.LoadScene(2);
        rig.RunUntilScene(2, 2);

        Assert.Empty(rig.Errors);
    }
}
