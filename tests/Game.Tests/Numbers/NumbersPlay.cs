/*
 * Enters the number lesson into the shared allocation tests, which pick their games by these
 * properties.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Numbers;

sealed class NumbersPlay : GamePlay
{
    public override string Key => "numbers";
    public override bool Lesson => true;
    public override int AutoPlayTweens => 20;
    public override bool QuietRoundFrames => true;
}
