using System.Globalization;
using Larkfold.Engine;
using Larkfold.Engine.UI;
using Larkfold.Game;
using Larkfold.Services;

namespace Game;

/// <summary>
/// The menu's game buttons: a tap disables them all and opens the game named by the button's object
/// (its build index). Every few choices, coming back to the menu requests an interstitial.
/// </summary>
public class MeunVideoAd : Component
{
    /// <summary>Games chosen since the last interstitial request, over the whole run.</summary>
    internal static int gameSelectionCount
    {
        get => selections.Value;
        set => selections.Value = value;
    }

    static readonly RunSlot<int> selections = new();

    internal int requiredGameSelectionCountToRequestAd = 2;
    internal Button[] buttons = [];

    protected override void OnFirstFrame()
    {
        foreach (var button in buttons)
        {
            button.Interactable = true;
            var name = button.SceneObject.Name;
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                Runtime.Log.Error($"Menu button '{name}' is not named with a scene index; it opens nothing.");
                continue;
            }
            var chosen = button;
            button.OnClick.AddListener(() => Choose(chosen, index));
        }

        var ads = ADManager.Instance;
        if (ads == null || !ads.IsLive()) return;
        Runtime.Log.Info("[MenuVideoAd]: Checking for ads...");
        if (gameSelectionCount >= requiredGameSelectionCountToRequestAd)
        {
            gameSelectionCount = 0;
            ads.ShowInterstitialAd();
        }
    }

    void Choose(Button button, int index)
    {
        button.Interactable = false;
        gameSelectionCount++;
        foreach (var b in buttons) b.Interactable = false;
        var loader = Runtime.FindFirst<ScaneLoadWithDelayHandler>();
        if (loader == null)
        {
            Runtime.Log.Warning("The menu has no delayed scene loader; the game cannot open.");
            return;
        }
        loader.LoadScene(index);
    }
}
