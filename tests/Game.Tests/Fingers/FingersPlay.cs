/*
 * Gives the GamePlay checks finger counting's key and marks it a lesson.
 */
using Larkfold.Game.Tests.Support;

namespace Larkfold.Game.Tests.Fingers;

sealed class FingersPlay : GamePlay
{
    public override string Key => "fingers";
    public override bool Lesson => true;
}
