namespace Larkfold.Engine.Localization;

/// <summary>The languages the game speaks.</summary>
public enum Language
{
    English,
    French,
    Spanish,
}

public static class LanguageCodes
{
    public static string Code(this Language language) => language switch
    {
        Language.French => "fr",
        Language.Spanish => "es",
        _ => "en",
    };

    /// <summary>"fr" is French, "es" Spanish; null for anything else.</summary>
    public static Language? FromCode(string? code) => code switch
    {
        "en" => Language.English,
        "fr" => Language.French,
        "es" => Language.Spanish,
        _ => null,
    };

    /// <summary>
    /// The desktop's language: the first of LC_ALL, LC_MESSAGES and LANG that is set; fr_* gives French,
    /// es_* Spanish, anything else English.
    /// </summary>
    public static Language FromLocale(IReadOnlyDictionary<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (!env.TryGetValue(name, out var value) || string.IsNullOrEmpty(value)) continue;
            var end = value.IndexOfAny(['_', '.', '@']);
            return FromCode(end < 0 ? value : value[..end]) ?? Language.English;
        }
        return Language.English;
    }
}
