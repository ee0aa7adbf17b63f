using Larkfold.Engine;
using Larkfold.Engine.Localization;

namespace Larkfold.Services;

/// <summary>Turns language names and dropdown positions into the game's languages and back.</summary>
public class LocallizationManager : Manager<LocallizationManager>
{
    /// <summary>The position of the current language: English 0, French 1, Spanish 2.</summary>
    public int GetCurrentLanguateIndex => GetCurrentLanguageIndex();

    /// <summary>"English", "French" or "Spanish", exactly; anything else is English.</summary>
    public void SetCurrentLanguage(string language)
    {
        Locale.Set(language switch
        {
            "French" => Language.French,
            "Spanish" => Language.Spanish,
            _ => Language.English,
        });
        Runtime.Log.Info("Setiing " + language);
    }

    int GetCurrentLanguageIndex() => Locale.Current switch
    {
        Language.French => 1,
        Language.Spanish => 2,
        _ => 0,
    };
}
