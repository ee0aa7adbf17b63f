using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;

namespace Larkfold.Content.Services;

/// <summary>
/// The words of every voice line, in the current language, in a band at the bottom of the screen while the line
/// plays; at the top instead when a control stands where the band would be. Built when a grown-up first turns
/// captions on, kept across scenes. Sounds and music have no caption.
/// </summary>
public sealed class Captions : Component
{
    /// <summary>Over every scene and popup, under the keys' focus ring.</summary>
    public const int Layer = FocusRing.SortingOrder - 10;
    public static readonly Vector2 BandSize = new(1640, 130);
    public const float Margin = 16f;
    const int PlaceEvery = 10;

    static readonly RunSlot<Captions?> live = new();
    static readonly string[] Numbers = Enumerable.Range(0, 101).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    internal SceneObject band = null!;
    internal Label text = null!;
    Action<AudioSource, AudioClip> _started = null!;
    double _until;
    int _sincePlaced;

    /// <summary>The band's place: at the bottom, or at the top while a control is below.</summary>
    public bool AtTop { get; private set; }

    /// <summary>The words shown now, or null.</summary>
    public string? Showing => band.ActiveSelf ? text.Text : null;

    /// <summary>Switches the captions on or off in the run.</summary>
    public static void Enable(Runtime rt, bool on)
    {
        var captions = live.Value;
        if (captions == null || !captions.IsLive())
        {
            if (!on) return;
            live.Value = captions = Build();
        }
        captions.Enabled = on;
        if (on) rt.Audio.ClipStarted += captions._started;
        else
        {
            rt.Audio.ClipStarted -= captions._started;
            captions.band.SetActive(false);
        }
    }

    /// <summary>The text key of a clip's caption, or null for a clip without words.</summary>
    public static string? KeyOf(string clip)
    {
        var slash = clip.IndexOf('/');
        if (slash < 0) return null;
        var folder = clip.AsSpan(0, slash);
        return folder is "vo" ? "caption." + clip[(slash + 1)..] : null;
    }

    /// <summary>The words of a clip in the current language, or null. The teacher's and children's numbers show as numerals.</summary>
    public static string? WordsOf(AudioClip clip)
    {
        var name = clip.Name;
        if (name.StartsWith("teacher/", StringComparison.Ordinal) || name.StartsWith("kids/", StringComparison.Ordinal))
        {
            var n = name.AsSpan(name.IndexOf('/') + 1);
            return int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) && v < Numbers.Length
                ? Numbers[v] : null;
        }
        var key = KeyOf(name);
        return key != null && Texts.Table.ContainsKey(key) ? Texts.Get(key) : null;
    }

    static Captions Build()
    {
        var root = UiKit.Canvas("Captions", Layer);
        root.KeepAcrossScenes();
        var captions = root.AddComponent<Captions>();
        var band = UiKit.Image(root, "Band", "ui/label", Palette.Night.WithAlpha(0.88f), BandSize, Vector2.Zero);
        band.PreserveAspect = false;
        var text = UiKit.Label(band.SceneObject, "Words", " ", 54, Palette.White, BandSize - new Vector2(60, 16), Vector2.Zero);
        text.RaycastTarget = false;
        captions.band = band.SceneObject;
        captions.text = text;
        captions._started = captions.Started;
        band.SceneObject.SetActive(false);
        return captions;
    }

    void Started(AudioSource source, AudioClip clip)
    {
        if (!IsActiveAndEnabled) return;
        var words = WordsOf(clip);
        if (words == null) return;
        text.Text = words;
        _until = Runtime.Time.TimeAsDouble + clip.Length;
        band.SetActive(true);
        Place();
    }

    protected override void OnUpdate()
    {
        if (!band.ActiveSelf) return;
        if (Runtime.Time.TimeAsDouble >= _until - 1e-5)
        {
            band.SetActive(false);
            return;
        }
        // controls come and go while a line plays
        if (++_sincePlaced >= PlaceEvery) Place();
    }

    void Place()
    {
        _sincePlaced = 0;
        var targets = Runtime.Pointer.Keys.Targets();
        var bottom = Fit(targets, top: false);
        var top = bottom.Width < BandSize.X ? Fit(targets, top: true) : bottom;
        AtTop = top.Width > bottom.Width;
        Place(AtTop ? top : bottom);
    }

    void Place(RectF r)
    {
        var t = band.RectTransform;
        t.AnchoredPosition = r.Center - new Vector2(Canvas.Width / 2, Canvas.Height / 2);
        t.SizeDelta = new Vector2(r.Width, r.Height);
        text.RectTransform.SizeDelta = new Vector2(r.Width - 60, r.Height - 16);
    }

    /// <summary>
    /// The band at the bottom (or the top) of the screen, narrowed from either side past every control that stands
    /// in its height: it never covers one.
    /// </summary>
    public static RectF Fit(IReadOnlyList<SceneObject> targets, bool top)
    {
        var y = top ? Canvas.Height - Margin - BandSize.Y : Margin;
        float left = (Canvas.Width - BandSize.X) / 2, right = left + BandSize.X;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Transform is not RectTransform r) continue;
            var b = r.WorldBounds;
            if (b.YMax <= y || b.Y >= y + BandSize.Y || b.XMax <= left || b.X >= right) continue;
            if (b.Center.X < Canvas.Width / 2) left = MathF.Max(left, b.XMax + Margin);
            else right = MathF.Min(right, b.X - Margin);
        }
        return new RectF(left, y, MathF.Max(0, right - left), BandSize.Y);
    }
}
