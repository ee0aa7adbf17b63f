using Larkfold.Content;
using Larkfold.Content.Scenes;
using Larkfold.Engine;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Support;

/// <summary>For lessons and quizzes: a game scene opened with the app's services around it, and what a game's end leaves behind.</summary>
public sealed partial class GameRig
{
    /// <summary>
    /// The game's own scene list with its services (loading screens, music, rating, ads with consent answered),
    /// and the game scene <paramref name="buildIndex"/> opened straight away, its first frame run.
    /// </summary>
    public static GameRig StartScene(int buildIndex, int seed = 1)
    {
        var rig = StartGame(GameScenes.Splash, seed);
        rig.Rt.Scenes.Load(buildIndex);
        rig.RunUntilScene(buildIndex, 1);
        return rig;
    }

    /// <summary>The scene's objects of the game: the canvas named after the scene.</summary>
    public SceneObject SceneCanvas => Find(Rt.Scenes.ActiveName);

    /// <summary>The one-shots played since a time, in order, with their game time.</summary>
    public List<(double T, string Clip)> OneShots(double since = 0)
    {
        var list = new List<(double, string)>();
        foreach (var r in Records("audio"))
            if (r.Str("mode") == "oneshot" && r.T >= since - 1e-6) list.Add((r.T, r.Str("clip")!));
        return list;
    }

    /// <summary>The clips of <see cref="OneShots"/>.</summary>
    public List<string> Clips(double since = 0) => OneShots(since).ConvertAll(o => o.Clip);

    /// <summary>When a clip was first played as a one-shot at or after a time; null when it was not.</summary>
    public double? PlayedAt(string clip, double since = 0)
    {
        foreach (var (t, c) in OneShots(since))
            if (c == clip) return t;
        return null;
    }

    /// <summary>The loading screen has been asked to cover the scene.</summary>
    public bool MenuRequested => global::SceneLoader.Instance is { } l && l.m_UI!.ActiveSelf;

    /// <summary>The finished games counted towards the rating prompt in this run.</summary>
    public int RatingCount => Rt.Prefs.GetInt(RateManager.CountKey);

    /// <summary>When the count of finished games was last written, or null.</summary>
    public double? CountedAt
    {
        get
        {
            double? at = null;
            foreach (var r in Records("prefs"))
                if (r.Str("key") == RateManager.CountKey) at = r.T;
            return at;
        }
    }

    /// <summary>The menu again, after a game's end: the loading screen lifted over the menu scene.</summary>
    public void RunUntilMenu(double maxSeconds = 15)
    {
        RunUntilScene(GameScenes.Menu, maxSeconds);
        RunUntil(() => !MenuRequested, 3, "the loading screen lifted");
    }
}
