using Larkfold.Engine;
using Larkfold.Engine.Animation;

namespace Larkfold.Game10;

/// <summary>One round of the fruit basket: its character, its basket and its fruits (hidden until the round shows them).</summary>
public class Level : Component
{
    internal Transform bucketT = null!;
    internal SceneObject[] fruitsObjects = [];
    internal Animator characterAnimator = null!;

    /// <summary>Sets the character's animator trigger of that name ("clap").</summary>
    public void PlayAnimation(string keyName) => characterAnimator.SetTrigger(keyName);
}
