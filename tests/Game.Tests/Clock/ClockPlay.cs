/*
 * Gives GamePlay the clock's key, lesson flag and auto-play tween count.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Clock;

sealed class ClockPlay : GamePlay
{
    public override string Key => "clock";
    public override bool Lesson => true;
    public override int AutoPlayTweens => 48;
}
