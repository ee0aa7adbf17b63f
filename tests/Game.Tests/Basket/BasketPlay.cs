/*
 * Describes the basket game to the shared play checks: its key, frame limits, and rounds read from
 * currentLevel.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Basket;

sealed class BasketPlay : GamePlay
{
    public override string Key => "basket";
    public override bool RoundFramesBounded => true;
    public override bool QuietRoundFrames => true;
    public override QuizRounds Rounds => QuizRounds.Of<Game10.GameManager>(m => m.currentLevel, laterRounds: 2);
}
