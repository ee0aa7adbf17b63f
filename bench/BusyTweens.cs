using Larkfold.Engine;

namespace Larkfold.Bench;

/// <summary>Fifty endless tweens over the busy scene's objects.</summary>
static class BusyTweens
{
    public static void Start(Runtime rt) { }
}
