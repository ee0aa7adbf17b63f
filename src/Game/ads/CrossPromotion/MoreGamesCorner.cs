using Larkfold.Engine;

namespace Larkfold.Game.CrossPromotion;

/// <summary>
/// The menu's "More games" corner: it asks for the panel while the internet answers, and shows it only when
/// the cards are built and the last check succeeded. A tap on a card takes no one out of the game.
/// </summary>
public class MoreGamesCorner : Component
{
    internal GameAd? gameAd;
    internal SceneObject? panel;
    /// <summary>A list download that has not built the panel by then is asked for again.</summary>
    internal float retryAfter = 30f;

    bool _reachable, _built;
    double _askedAt = double.NegativeInfinity;

    protected override void OnCreate() => Refresh();

    public void InternetReachable()
    {
        _reachable = true;
        if (!_built && gameAd != null && Frame.TimeAsDouble - _askedAt >= retryAfter)
        {
            _askedAt = Frame.TimeAsDouble;
            gameAd.Generate();
        }
        Refresh();
    }

    public void InternetNotReachable()
    {
        _reachable = false;
        Refresh();
    }

    public void PanelBuilt(bool built)
    {
        _built = built;
        Refresh();
    }

    /// <summary>
    /// Where a store page would open. Links out of the game belong behind the parental gate; until that is here
    /// a tap is only noted.
    /// </summary>
    public void CardTapped() => Runtime.Log.Info("More games: a card was tapped; links out wait for the parental gate.");

    void Refresh() => panel?.SetActive(_built && _reachable);
}
