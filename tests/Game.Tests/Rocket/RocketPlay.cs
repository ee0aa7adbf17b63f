/*
 * Supplies the rocket lesson's values to the GamePlay base class through overrides.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Rocket;

sealed class RocketPlay : GamePlay
{
    public override string Key => "rocket";
    public override bool Lesson => true;
    public override int AutoPlayTweens => 10;
}
