using Larkfold.Engine;
using Larkfold.Engine.Tweening;

namespace Larkfold.Content.Services;

/// <summary>
/// Play by one switch, captions and gentler motion: the grown-ups' four rows and what their choices switch on.
/// Keyboard play needs no choice: it answers keys at any time and shows nothing before the first.
/// </summary>
public static class Access
{
    public const string ScanKey = "access.scan", ScanSecondsKey = "access.scan.seconds",
        CaptionsKey = "access.captions", GentleKey = "access.gentle";

    /// <summary>How long the scan stays on each thing; the first is the default.</summary>
    public static readonly (string Key, double Value)[] ScanSpeeds =
        [("access.speed.1.5", 1.5), ("access.speed.2", 2), ("access.speed.3", 3), ("access.speed.4", 4), ("access.speed.1", 1)];

    /// <summary>The rows on the grown-ups' second page.</summary>
    public static void Section(MoreRows rows)
    {
        rows.Switch("Scanning", "access.scan", ScanKey);
        rows.Choice("ScanSpeed", "access.scan.speed", ScanSpeeds, ScanSecondsKey);
        rows.Switch("Captions", "access.captions", CaptionsKey);
        rows.Switch("GentleMotion", "access.gentle", GentleKey);
    }

    /// <summary>Applies the kept choices to the run, and each change as it comes. With all off it makes nothing.</summary>
    public static void Start(Runtime rt)
    {
        var choices = GrownUpChoices.Current;
        Apply(rt, choices);
        choices.Changed += key =>
        {
            if (key.StartsWith("access.", StringComparison.Ordinal)) Apply(rt, choices);
        };
    }

    static void Apply(Runtime rt, GrownUpChoices choices)
    {
        var keys = rt.Pointer.Keys;
        keys.ScanSeconds = choices.Number(ScanSecondsKey, ScanSpeeds[0].Value);
        keys.Scanning = choices.Switch(ScanKey);
        GentleMotion.On = choices.Switch(GentleKey);
        Captions.Enable(rt, choices.Switch(CaptionsKey));
    }
}
