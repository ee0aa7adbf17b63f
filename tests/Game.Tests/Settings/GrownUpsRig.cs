using System.Numerics;
using Larkfold.Content;
using Larkfold.Engine;
using Larkfold.Engine.Platform;
using Larkfold.Services;

namespace Larkfold.Game.Tests.Settings;

/// <summary>
/// The whole game over one temporary data folder, started again as often as a test likes, with a save-file key
/// and a locale of the test's own (never the machine's). The ads question counts as answered.
/// </summary>
public sealed class GrownUpsRig : IDisposable
{
    public const string Key = "a key only the tests use";

    public string Dir { get; } = Directory.CreateTempSubdirectory("larkfold-grownups-").FullName;
    public Runtime Rt { get; private set; } = null!;
    public RecordingUrlLauncher Urls => (RecordingUrlLauncher)Rt.UrlLauncher;

    /// <param name="settings">A shipped settings file's JSON for this run; the built-in defaults when null.</param>
    public GrownUpsRig Start(string lang = "en_GB.UTF-8", string key = Key, int seed = 1, RuntimePlatform platform = RuntimePlatform.Desktop,
        bool consentAnswered = true, string? settings = null)
    {
        Rt?.Dispose();
        if (consentAnswered) new Larkfold.Services.Mediation.ConsentStore(Dir, new EngineLog(new TraceWriter(() => (0, 0)))).Save(false);
        string? settingsPath = null;
        if (settings != null) File.WriteAllText(settingsPath = Path.Combine(Dir, "settings.json"), settings);
        Rt = new Runtime(new RuntimeOptions
        {
            Product = Larkfold.App.AppIdentity.Product,
            DataDir = Dir, TraceInMemory = true, Seed = seed, LogOutput = TextWriter.Null, Platform = platform, SettingsPath = settingsPath,
            Environment = new Dictionary<string, string?> { ["LARKFOLD_SAVE_FILE_KEY"] = key, ["LANG"] = lang },
        });
        GameSetup.Register(Rt);
        Rt.Scenes.LoadNow(0);
        return this;
    }

    /// <summary>Started, and on at the menu with its loading screen gone.</summary>
    public GrownUpsRig AtMenu(string lang = "en_GB.UTF-8", string key = Key, string? settings = null)
    {
        Start(lang, key, settings: settings);
        RunUntil(() => Rt.Scenes.ActiveIndex == 1 && !global::SceneLoader.Instance!.m_UI!.ActiveSelf, 15, "the menu");
        return this;
    }

    public string SavePath => Path.Combine(Dir, SettingsManager.fileName);
    public SettingsManager Settings => SettingsManager.Instance!;
    public ParentalGate Gate => ParentalGate.Instance!;
    public bool GateOpen => Gate.m_ParentalPuzzleUI!.SceneObject.ActiveSelf;
    public bool PanelOpen => Settings.m_UI!.ActiveSelf;

    /// <summary>
    /// NaN equals no expected level, so a mixer without this parameter fails the check instead of
    /// passing as 0.
    /// </summary>
    public static float Volume(Larkfold.Engine.Audio.AudioMixer mixer) =>
        mixer.GetFloat("Volume", out var v) ? v : float.NaN;

    public void Step(int frames = 1) => Rt.RunFrames(frames);
    public void RunSeconds(double s) => Rt.RunSeconds(s);

    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        // Names the awaited thing in the failure, since the condition itself cannot be printed.
        if (!Rt.RunUntil(condition, seconds)) throw new Xunit.Sdk.XunitException($"not within {seconds} s: {what}");
    }

    public SceneObject Find(string path) => Rt.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no active object at '{path}'");

    public void Tap(string path)
    {
        // The point is read once, so the release lands where the press did even if the object
        // moves. Press and release each get a frame of their own.
        var at = Find(path).RectTransform.WorldCenter;
        Rt.Pointer.Press(at);
        Step();
        Rt.Pointer.Release(at);
        Step();
    }

    /// <summary>Taps the answer button that holds the right answer, or one that does not.</summary>
    public void Answer(bool right)
    {
        var (_, _, answer, _) = Gate.Question;
        var (a, b, c) = Gate.Options;
        var slots = new[] { ("A", a), ("B", b), ("C", c) };
        // Picks the first slot whose correctness matches the request. With answer 5 and options 3,
        // 5, 7, right gives B and wrong gives A.
        var slot = slots.First(s => (s.Item2 == answer) == right).Item1;
        Tap("GatePopup/Panel/Answers/" + slot);
    }

    public List<string> LogLines() =>
        Rt.Trace.Records.Where(r => r.Kind == "log").Select(r => r.Str("message")!).ToList();

    public void Dispose()
    {
        // The runtime works in this folder, so it is shut down before the folder is deleted.
        Rt?.Dispose();
        Directory.Delete(Dir, true);
    }
}

static class Centre
{
    public static Vector2 Of(SceneObject o) => o.RectTransform.WorldCenter;
}
