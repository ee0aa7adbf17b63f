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

    static readonly RunSlot<Captions?> live = new();
    static readonly string[] Numbers = Enumerable.Range(0, 101).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    internal SceneObject band = null!;
    internal Label text = null!;
    Action<AudioSource, AudioClip> _started = null!;
    // each clip is recorded in one language, so its words are fixed
    readonly Dictionary<AudioClip, string?> _words = new(ReferenceEqualityComparer.Instance);
    double _until;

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
        // looked up once a clip: a voice line starting makes nothing after its first time
        if (!_words.TryGetValue(clip, out var words)) _words[clip] = words = WordsOf(clip);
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
        Place();
    }

    void Place()
    {
        var targets = Runtime.Pointer.Keys.Targets();
        var bottom = Fit(targets, top: false);
        AtTop = bottom.Width < BandSize.X && GoesUp(bottom, Fit(targets, top: true));
        Place(AtTop ? Fit(targets, top: true) : bottom);
    }

    void Place(RectF r)
    {
        var t = band.RectTransform;
        t.AnchoredPosition = r.Center - new Vector2(Canvas.Width / 2, Canvas.Height / 2);
        t.SizeDelta = new Vector2(r.Width, r.Height);
        text.RectTransform.SizeDelta = new Vector2(r.Width - 60, r.Height - 16);
    }

    /// <summary>Below, the band keeps room for a line of words; it goes up only where the top has more.</summary>
    public const float MinWidth = 900f;

    /// <summary>Whether the band stands at the top, given where it would fit at the bottom and at the top.</summary>
    public static bool GoesUp(RectF bottom, RectF top) => bottom.Width < MathF.Min(top.Width, MinWidth);

    /// <summary>
    /// The band at the bottom (or the top) of the screen, narrowed to the widest stretch that no control stands in:
    /// it never covers one. A control that is growing counts at its full size.
    /// </summary>
    public static RectF Fit(IReadOnlyList<SceneObject> targets, bool top)
    {
        var y = top ? Canvas.Height - Margin - BandSize.Y : Margin;
        float left = (Canvas.Width - BandSize.X) / 2, right = left + BandSize.X;
        float bestStart = left, bestWidth = -1;
        // a stretch starts at the left edge or at a control's right side, and ends at the next control on its right
        for (var i = -1; i < targets.Count; i++)
        {
            float start;
            if (i < 0) start = left;
            else if (Across(targets[i], y, out _, out var end)) start = end + Margin;
            else continue;
            if (start >= right || Inside(targets, y, start)) continue;
            var stop = right;
            for (var k = 0; k < targets.Count; k++)
                if (Across(targets[k], y, out var x0, out _) && x0 - Margin >= start) stop = MathF.Min(stop, x0 - Margin);
            if (stop - start > bestWidth)
            {
                bestStart = start;
                bestWidth = stop - start;
            }
        }
        return new RectF(bestStart, y, MathF.Max(0, bestWidth), BandSize.Y);
    }

    // whether a point of the band's line lies under a control (within the margin)
    static bool Inside(IReadOnlyList<SceneObject> targets, float y, float x)
    {
        for (var k = 0; k < targets.Count; k++)
            if (Across(targets[k], y, out var x0, out var x1) && x0 - Margin < x && x1 + Margin > x) return true;
        return false;
    }

    // the control's left and right when it stands in the band's height
    static bool Across(SceneObject target, float y, out float x0, out float x1)
    {
        x0 = x1 = 0;
        if (target.Transform is not RectTransform r) return false;
        var b = r.WorldBounds;
        var size = Vector2.Max(new Vector2(b.Width, b.Height), new Vector2(r.Rect.Width, r.Rect.Height));
        var c = r.WorldCenter;
        if (c.Y + size.Y / 2 <= y || c.Y - size.Y / 2 >= y + BandSize.Y) return false;
        x0 = c.X - size.X / 2;
        x1 = c.X + size.X / 2;
        return true;
    }
}
