/*
 * Tells the GamePlay checks how to find the egg quiz, bound its frames and read its current round.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Eggs;

sealed class EggsPlay : GamePlay
{
    public override string Key => "eggs";
    public override bool RoundFramesBounded => true;
    public override bool QuietRoundFrames => true;
    public override QuizRounds Rounds => QuizRounds.Of<Game8.GameManager>(m => m.currentLevelRound, laterRounds: 2);
}
