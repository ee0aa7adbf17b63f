using Larkfold.Engine;

namespace Larkfold.Services;

/// <summary>Bound to a rate button: opens the rating popup when the manager is there.</summary>
public class RateGameHandler : Component
{
    public void RateGame()
    {
        var rate = RateManager.Instance;
        if (rate != null && rate.IsLive()) rate.ShowRatePopup();
    }
}
