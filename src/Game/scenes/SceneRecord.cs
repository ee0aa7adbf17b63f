namespace Larkfold.Content.Scenes;

/// <summary>
/// What a scene says about itself, in its own file: its build index and name, its backdrop, the music's
/// volume while it shows, and how it is built. A game also names its menu card's title (a text key) and picture.
/// </summary>
public sealed record SceneRecord(int BuildIndex, string Name, string Background, float MusicVolume, Action Build)
{
    /// <summary>The music while a game is on screen: quieter than on the menu, so the voices carry.</summary>
    public const float GameMusic = 0.3f;
    /// <summary>The music on the splash and the menu.</summary>
    public const float MenuMusic = 0.6f;

    /// <summary>The text key of the game's card title on the menu; null for the splash and the menu.</summary>
    public string? MenuTitleKey { get; init; }

    /// <summary>The picture on the game's menu card.</summary>
    public string? MenuPicture { get; init; }

    public bool IsGame => MenuTitleKey != null;

    /// <summary>The card title in the current language.</summary>
    public string MenuTitle => MenuTitleKey == null ? Name : Texts.Get(MenuTitleKey);
}
