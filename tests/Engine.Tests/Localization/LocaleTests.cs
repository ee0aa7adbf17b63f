/*
 * Checks how the language is chosen at start: from the locale variables, unless a file in the data
 * folder names a known language. Locale is reached statically, so a test first starts a Runtime on
 * its own temporary folder and then reads or sets the language. Starting a second Runtime on the
 * same folder plays the part of a later run.
 */
using Larkfold.Engine.Localization;

namespace Larkfold.Engine.Tests.Localization;

// seen to fail now and then beside the classes that run in parallel (cause not found yet); alone it never has
[Collection(ProcessWide.Name)]
public sealed class LocaleTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-locale-").FullName;

    /// <summary>
    /// The Runtime goes first, since its data folder is the one being deleted.
    /// </summary>
    public void Dispose()
    {
        Runtime.DisposeCurrent();
        Directory.Delete(_dir, true);
    }

    Runtime Start(params (string Name, string Value)[] env)
    {
        Runtime.DisposeCurrent();
        return new Runtime(new RuntimeOptions
        {
            DataDir = _dir, LogOutput = TextWriter.Null, TraceInMemory = true,
            Environment = env.ToDictionary(e => e.Name, e => (string?)e.Value),
        });
    }

    /// <summary>
    /// LC_ALL wins over LC_MESSAGES, which wins over LANG; an empty value counts as unset. Only the
    /// language code matters, so fr_CA gives French, while de_DE and the bare word "french" end in
    /// English.
    /// </summary>
    [Theory]
    [InlineData("", "", "", Language.English)]
    [InlineData("", "", "fr_FR.UTF-8", Language.French)]
    [InlineData("", "", "fr_CA", Language.French)]
    [InlineData("", "", "es_MX.UTF-8", Language.Spanish)]
    [InlineData("", "", "de_DE.UTF-8", Language.English)]
    [InlineData("", "", "C.UTF-8", Language.English)]
    [InlineData("", "es_ES.UTF-8", "fr_FR.UTF-8", Language.Spanish)]
    [InlineData("fr_BE", "es_ES", "en_GB", Language.French)]
    [InlineData("", "", "french", Language.English)]
    public void The_first_run_takes_the_desktop_locale(string all, string messages, string lang, Language expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageCodes.FromLocale(env));
    }

    [Fact]
    public void A_choice_is_kept_in_its_own_file_and_outlives_the_locale()
    {
        using (Start(("LANG", "fr_FR.UTF-8")))
        {
            Assert.Equal(Language.French, Locale.Current);
            // A language taken from the locale is not written down; the file appears once Set is
            // called.
            Assert.False(File.Exists(Path.Combine(_dir, Locale.FileName)));
            var heard = new List<Language>();
            Locale.OnChanged(heard.Add);
            Locale.Set(Language.Spanish);
            // Setting the same language again still notifies listeners, hence two entries below.
            Locale.Set(Language.Spanish);
            Assert.Equal([Language.Spanish, Language.Spanish], heard);
        }
        Assert.Equal("es\n", File.ReadAllText(Path.Combine(_dir, Locale.FileName)));

        // The locale still says French, so Spanish can only come from the file.
        using (Start(("LANG", "fr_FR.UTF-8")))
            Assert.Equal(Language.Spanish, Locale.Current);
    }

    [Theory]
    [InlineData("klingon\n")]
    [InlineData("")]
    public void A_language_file_that_names_no_language_falls_back_to_the_locale(string text)
    {
        File.WriteAllText(Path.Combine(_dir, Locale.FileName), text);
        using var rt = Start(("LANG", "es_AR.UTF-8"));
        Assert.Equal(Language.Spanish, Locale.Current);
    }
}
