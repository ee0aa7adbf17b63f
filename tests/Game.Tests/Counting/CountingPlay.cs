/*
 * Describes the counting quiz to GamePlay, with its rounds followed through levelIndex and four
 * later rounds.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Counting;

sealed class CountingPlay : GamePlay
{
    public override string Key => "counting";
    public override bool RoundFramesBounded => true;
    public override bool QuietRoundFrames => true;
    public override QuizRounds Rounds => QuizRounds.Of<Game6.GameManager>(m => m.levelIndex, laterRounds: 4);
}
