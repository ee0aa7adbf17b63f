using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Puzzle;

sealed class PuzzlePlay : GamePlay
{
    public override string Key => "puzzle";
    // the second picture is the last
    public override QuizRounds Rounds => QuizRounds.Of<Game9.PuzzleGame>(m => m.currentLevel, laterRounds: 1, laterFrames: 150);
}
