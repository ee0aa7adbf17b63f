using Larkfold.Engine;

namespace Larkfold.Game;

/// <summary>Shows a pointing hand a while after the scene starts; scenes can show or hide it on demand.</summary>
public class InstructionHand : Component
{
    internal float delay;
    internal SceneObject? handObject;

    protected override void OnFirstFrame() => CallLater(Show, delay);

    public void Show() => handObject?.SetActive(true);

    // the scheduled Show still runs after a Hide
    public void Hide() => handObject?.SetActive(false);
}
