using Larkfold.Content.Scenes;
using Larkfold.Engine;

namespace Larkfold.Game.Tests.Support;

/// <summary>
/// What the shared tests that play whole games (tests/Game.Tests/Perf/) measure of one game, beside what its record
/// says (scene, script, seed). Each game's tests folder declares one, so a new game adds a file and edits no table.
/// </summary>
public abstract class GamePlay
{
    /// <summary>The key of the game's record.</summary>
    public abstract string Key { get; }

    public SceneRecord Record => GameScenes.Games.Single(r => r.Key == Key);

    /// <summary>A lesson: played twice, its second visit allocates in no frame.</summary>
    public virtual bool Lesson => false;

    /// <summary>The tweens one auto-play makes at least; 0 for a game without an auto-play.</summary>
    public virtual int AutoPlayTweens => 0;

    /// <summary>Its rounds' frames allocate only for what they make new (a bound per tween and routine).</summary>
    public virtual bool RoundFramesBounded => false;

    /// <summary>Its rounds' frames that start nothing allocate nothing.</summary>
    public virtual bool QuietRoundFrames => false;

    /// <summary>A quiz of rounds: how to read the round it is in, and how much of its later rounds a play shows.</summary>
    public virtual QuizRounds? Rounds => null;

    public override string ToString() => Key;

    static readonly Lazy<IReadOnlyList<GamePlay>> Plays = new(() => typeof(GamePlay).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(GamePlay)))
        .Select(t => (GamePlay)Activator.CreateInstance(t, nonPublic: true)!)
        .OrderBy(p => p.Record.BuildIndex)
        .ToList());

    /// <summary>Every game's, in the order of the build indices.</summary>
    public static IReadOnlyList<GamePlay> All => Plays.Value;

    public static GamePlay Of(string key) => All.Single(p => p.Key == key);

    /// <summary>The keys of the games a test measures, as theory data.</summary>
    public static TheoryData<string> Keys(Func<GamePlay, bool> which)
    {
        var data = new TheoryData<string>();
        foreach (var p in All.Where(which)) data.Add(p.Key);
        return data;
    }
}

/// <summary>
/// A quiz's rounds: its manager, the round it is in (from 0, as the manager counts them), and at least how many
/// rounds after the first, and how many of their frames, its script plays.
/// </summary>
public sealed class QuizRounds(Func<Runtime, Component?> manager, Func<Component, int> round, int laterRounds, int laterFrames)
{
    public Component? ManagerIn(Runtime rt) => manager(rt);
    public int RoundOf(Component m) => round(m);
    public int LaterRounds => laterRounds;
    public int LaterFrames => laterFrames;

    public static QuizRounds Of<T>(Func<T, int> round, int laterRounds, int laterFrames = 300) where T : Component =>
        new(rt => rt.FindFirst<T>(), m => round((T)m), laterRounds, laterFrames);
}
