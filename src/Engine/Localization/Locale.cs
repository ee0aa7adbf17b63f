using System.Text;
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Localization;

/// <summary>
/// The current language of a run. The choice is kept in a file of its own in the data folder
/// ("language", holding its code); without one, the first run takes the desktop's locale.
/// </summary>
public static class Locale
{
    public const string FileName = "language";
    const int MaxFileBytes = 64;

    // each run's language and listeners
    static readonly RunSlot<Language?> current = new();
    static readonly RunSlot<List<Action<Language>>> listeners = new(() => new());

    /// <summary>The language now: from the file of an earlier choice, else the locale. Read once per run; English outside a run.</summary>
    public static Language Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt == null) return Language.English;
            if (rt.Slots.Get(current) is { } known) return known;
            var read = Read(rt);
            rt.Slots.Set(current, read);
            return read;
        }
    }

    /// <summary>Called with the new language after every choice in this run, also a choice of the current one.</summary>
    public static void OnChanged(Action<Language> listener)
    {
        var list = (Runtime.Current ?? throw new InvalidOperationException("no engine is running")).Slots.Get(listeners);
        lock (list) list.Add(listener);
    }

    /// <summary>Chooses a language for now and for later runs.</summary>
    public static void Set(Language language)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
        rt.Slots.Set(current, language);
        Write(rt, language);
        var list = rt.Slots.Get(listeners);
        Action<Language>[] all;
        lock (list) all = list.ToArray();
        foreach (var l in all) l(language);
    }

    static string PathIn(Runtime rt) => Path.Combine(rt.App.PersistentDataPath, FileName);

    static Language Read(Runtime rt)
    {
        var path = PathIn(rt);
        var read = SafeFile.Load(path, MaxFileBytes);
        if (read.IsOk)
        {
            if (LanguageCodes.FromCode(Encoding.UTF8.GetString(read.Content).Trim()) is { } chosen) return chosen;
            rt.Log.Warning($"The language file {path} names no language we speak; using the desktop's");
        }
        else if (read.Status != SafeFile.ReadStatus.Missing)
            rt.Log.Warning($"Could not read the language file {path} ({read.Says}); using the desktop's");
        return LanguageCodes.FromLocale(rt.Options.Environment ?? ProcessEnvironment.Snapshot());
    }

    static void Write(Runtime rt, Language language)
    {
        var path = PathIn(rt);
        try { SafeFile.Write(path, Encoding.UTF8.GetBytes(language.Code() + "\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Log.Error($"Could not keep the language choice in {path}: {e.Message}");
        }
    }
}
