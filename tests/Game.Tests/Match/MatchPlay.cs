/*
 * Describes drag and match through GamePlay, with the round read from the manager's
 * currentLevelRound and two later rounds.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Match;

sealed class MatchPlay : GamePlay
{
    public override string Key => "match";
    public override bool RoundFramesBounded => true;
    public override bool QuietRoundFrames => true;
    public override QuizRounds Rounds => QuizRounds.Of<Game7.GameManager>(m => m.currentLevelRound, laterRounds: 2);
}
