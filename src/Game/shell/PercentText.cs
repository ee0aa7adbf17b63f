namespace Larkfold.Game;

/// <summary>The loading screens' "N%" texts, made once.</summary>
internal static class PercentText
{
    static readonly string[] Texts = Make();

    static string[] Make()
    {
        var t = new string[101];
        for (var i = 0; i <= 100; i++) t[i] = i + "%";
        return t;
    }

    /// <summary>round(progress x 100), halves to even, followed by "%".</summary>
    public static string Of(float progress)
    {
        float scaled = progress * 100f;
        var n = (int)MathF.Round(scaled, MidpointRounding.ToEven);
        return n >= 0 && n <= 100 ? Texts[n] : n + "%";
    }
}
