using Larkfold.Content.Scenes;
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Robustness;

/// <summary>
/// Home tapped while a game is finishing: the game's own request for the menu comes while the first one is on
/// its way. The menu must come once, and the game the child picks next must open.
/// </summary>
public class HomeDuringTheEndTests
{
    public static TheoryData<int> Games()
    {
        var data = new TheoryData<int>();
        foreach (var g in GameScenes.Games) data.Add(g.BuildIndex);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Home_then_the_games_own_way_back_bring_the_menu_once_and_the_next_pick_opens(int index)
    {
        using var rig = GameRig.StartScene(index);
        rig.RunSeconds(1);
        rig.Tap(GameScenes.Get(index).Name + "/Home");
        rig.RunSeconds(1);
        // what every game does at its end
        global::SceneLoader.Instance!.LoadScene(GameScenes.Menu);
        rig.RunUntilMenu();
        rig.RunSeconds(1);

        var next = GameScenes.Games.First(g => g.BuildIndex != index).BuildIndex;
        rig.Tap($"Menu/Games/{next}");
        rig.RunUntilScene(next, 10);

        var scenes = rig.Records("scene").Select(r => Convert.ToInt32(r["index"])).ToList();
        Assert.Equal([0, index, 1, next], scenes);
        Assert.Empty(rig.Errors);
    }
}
