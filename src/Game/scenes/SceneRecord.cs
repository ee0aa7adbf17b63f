namespace Larkfold.Content.Scenes;

/// <summary>
/// What a scene says about itself, in its own file: its build index and name, its backdrop, the music's
/// volume while it shows, and how it is built. A game also names its menu card's title (a text key) and picture,
/// and its key: the one name of its catalogue, strings, voice lines, tests folder and script.
/// </summary>
public sealed record SceneRecord(int BuildIndex, string Name, string Background, float MusicVolume, Action Build)
{
    /// <summary>The music while a game is on screen: quieter than on the menu, so the voices carry.</summary>
    public const float GameMusic = 0.3f;
    /// <summary>The music on the splash and the menu.</summary>
    public const float MenuMusic = 0.6f;

    /// <summary>
    /// The game's one name: assets/catalogue/KEY.txt, assets/strings/KEY.tsv, tools/voices/lines/KEY.tsv,
    /// tests/scripts/KEY.txt and its tests' folder; null for the splash and the menu.
    /// </summary>
    public string? Key { get; init; }

    /// <summary>The script that plays the game from the splash to its end and back to the menu, in tests/scripts/.</summary>
    public string? Script => Key == null ? null : Key + ".txt";

    /// <summary>The seed its script is played with where a run must repeat (the tests that measure it, the benchmarks).</summary>
    public int Seed { get; init; } = 7;

    /// <summary>The text key of the game's card title on the menu; null for the splash and the menu.</summary>
    public string? MenuTitleKey { get; init; }

    /// <summary>The picture on the game's menu card.</summary>
    public string? MenuPicture { get; init; }

    public bool IsGame => MenuTitleKey != null;

    /// <summary>The card title in the current language.</summary>
    public string MenuTitle => MenuTitleKey == null ? Name : Texts.Get(MenuTitleKey);
}
