using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Flashcards;

sealed class FlashcardsPlay : GamePlay
{
    public override string Key => "flashcards";
    // a round deals its cards and their small pictures from one routine (some 18 KB in a frame), beyond the
    // bound per thing made new; its frames that start nothing allocate nothing
    public override bool QuietRoundFrames => true;
    public override QuizRounds Rounds => QuizRounds.Of<Game9.GameManager>(m => m.currentLevel, laterRounds: 2);
}
