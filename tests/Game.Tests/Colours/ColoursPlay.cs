/*
 * Describes the colours lesson to GamePlay through a handful of overridden properties.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Colours;

sealed class ColoursPlay : GamePlay
{
    public override string Key => "colours";
    public override bool Lesson => true;
    public override int AutoPlayTweens => 20;
}
