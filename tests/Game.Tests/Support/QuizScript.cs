
namespace Larkfold.Game.Tests.Support;

/// <summary>Plays one of tests/scripts/ as the app does with --headless --seed, on a fresh data folder.</summary>
static class QuizScript
{
    /// <summary>The rig after the script has quit (or failed to within the time), and what could not be done.</summary>
    public static (GameRig Rig, IReadOnlyList<string> Failures, bool Quit) Play(string name, int seed, double maxSeconds = 150)
    {
        var rig = GameRig.StartGame(0, seed, consent: null);
        var script = ScriptPlay.Run(rig, name, maxSeconds);
        return (rig, script.Failures, script.QuitRequested);
    }
}
