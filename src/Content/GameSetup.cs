using Larkfold.Engine;

namespace Larkfold.Content;

/// <summary>The game's scene list: the splash at 0, the menu at 1, the games from 2 on.</summary>
public static class GameSetup
{
    public static void Register(Runtime rt)
    {
    }
}
