/*
 * Turns emoji SVG files, named by code point, into PNGs and also lends them to other pictures. All
 * walks the three tables and calls Render, which sets up a padded square canvas and passes it to
 * DrawInto; DrawInto loads the SVG and fits it to the square. Puzzle calls DrawInto directly for
 * its scene. SvgRoot is shared by all loads and has to be set before the first one.
 */
using SkiaSharp;
using Svg.Skia;

namespace Larkfold.Tools.Art;

/// <summary>Rasterises the emoji pictures we use, each at the size it is shown.</summary>
static class Emoji
{
    /// <summary>
    /// Program sets this before any drawing; Load joins it with the code to find the file.
    /// </summary>
    public static string SvgRoot = "";

    // name -> (emoji file, size in px)
    public static readonly (string Name, string Code)[] Animals =
    [
        ("tiger", "1f405"), ("deer", "1f98c"), ("cat", "1f408"), ("dog", "1f415"), ("rabbit", "1f407"),
        ("elephant", "1f418"), ("monkey", "1f412"), ("pig", "1f416"), ("cow", "1f404"), ("duck", "1f986"),
        ("chick", "1f424"), ("turtle", "1f422"), ("giraffe", "1f992"), ("penguin", "1f427"), ("fish", "1f420"),
        ("butterfly", "1f98b"),
    ];

    public static readonly (string Name, string Code)[] Fruits =
    [
        ("apple", "1f34e"), ("green_apple", "1f34f"), ("banana", "1f34c"), ("orange", "1f34a"), ("pear", "1f350"),
        ("strawberry", "1f353"), ("grapes", "1f347"), ("cherries", "1f352"), ("watermelon", "1f349"),
        ("peach", "1f351"), ("lemon", "1f34b"), ("pineapple", "1f34d"),
    ];

    /// <summary>
    /// These names carry their own folder and each entry its own size, while All adds the folder
    /// and a fixed size for animals and fruits.
    /// </summary>
    public static readonly (string Name, string Code, int Size)[] Things =
    [
        ("objects/basket", "1f9fa", 512), ("objects/egg", "1f95a", 256), ("objects/rocket", "1f680", 256),
        ("objects/balloon", "1f388", 256), ("objects/gift", "1f381", 256), ("objects/trophy", "1f3c6", 256),
        ("objects/sun", "2600", 256), ("objects/cloud", "2601", 256), ("objects/rainbow", "1f308", 256),
        ("objects/flower", "1f33c", 256), ("objects/tree", "1f333", 256), ("objects/house", "1f3e0", 256),
        ("hands/wave", "1f44b", 256), ("hands/open", "270b", 256), ("hands/point_up", "1f446", 256),
        ("hands/point_right", "1f449", 256), ("hands/point_down", "1f447", 256), ("hands/thumbs_up", "1f44d", 256),
        ("hands/clap", "1f44f", 256),
        ("stars/star", "2b50", 256), ("stars/glowing", "1f31f", 256), ("stars/sparkles", "2728", 256),
        ("stars/dizzy", "1f4ab", 256),
        ("party/popper", "1f389", 256), ("party/confetti_ball", "1f38a", 256), ("party/face", "1f973", 256),
        // settings, parent and sharing panels
        ("icons/music", "1f3b5", 256), ("icons/sound", "1f50a", 256), ("icons/mute", "1f507", 256),
        ("icons/vibrate", "1f4f3", 256), ("icons/bell", "1f514", 256), ("icons/mail", "2709", 256),
        ("icons/lock", "1f512", 256), ("icons/globe", "1f310", 256), ("icons/share", "1f4e4", 256),
        ("icons/gear", "2699", 256),
    ];

    /// <summary>
    /// Reads and parses the file again on each call. A missing file and one that yields no picture
    /// throw different exceptions, both with the path.
    /// </summary>
    public static SKPicture Load(string code)
    {
        var path = Path.Combine(SvgRoot, code + ".svg");
        if (!File.Exists(path)) throw new FileNotFoundException($"emoji source missing (run npm install in tools/art): {path}");
        var svg = new SKSvg();
        var pic = svg.Load(path) ?? throw new InvalidDataException(path);
        return pic;
    }

    /// <summary>Draws an emoji into the square (x, y, size) of a canvas.</summary>
    public static void DrawInto(SKCanvas c, string code, float x, float y, float size, SKPaint? paint = null)
    {
        var pic = Load(code);
        var b = pic.CullRect;
        c.Save();
        // Canvas transforms reach the picture in reverse order: its top left corner moves to the
        // origin, it is scaled by its longer side, then placed at (x, y). A 36 by 18 picture at
        // size 180 is scaled by 5 and fills 180 by 90, against the top of the square rather than
        // centred.
        c.Translate(x, y);
        c.Scale(size / Math.Max(b.Width, b.Height));
        c.Translate(-b.Left, -b.Top);
        c.DrawPicture(pic, paint);
        c.Restore();
    }

    static void Render(string name, string code, int size, bool grey = false)
    {
        // Four percent is kept free on each side: at 256 pixels the pad is 10.24 and the emoji
        // gets 235.52.
        var pad = size * 0.04f;
        Draw.Save(name, size, size, c =>
        {
            // Without grey the paint is null, which using accepts, and the picture keeps its own
            // colours.
            using var paint = grey ? new SKPaint { ColorFilter = GreyFilter() } : null;
            DrawInto(c, code, pad, pad, size - 2 * pad, paint);
        });
    }

    // Luminance, lifted towards white so the grey reads as "not counted yet".
    static SKColorFilter GreyFilter()
    {
        // The three weights add up to k, so black becomes 0.38 and white 0.55 + 0.38 = 0.93 of
        // full brightness. Blue gets 0.02 more for a slightly cool grey, and the last row leaves
        // alpha as it was.
        const float k = 0.55f, lift = 0.38f * 255;
        float r = 0.299f * k, g = 0.587f * k, b = 0.114f * k;
        return SKColorFilter.CreateColorMatrix(
        [
            r, g, b, 0, lift / 255f,
            r, g, b, 0, lift / 255f,
            r, g, b, 0, lift / 255f + 0.02f,
            0, 0, 0, 1, 0,
        ]);
    }

    public static void All()
    {
        // Animals are written twice under the same name, in colour and in grey, so the two folders
        // match entry for entry.
        foreach (var (name, code) in Animals)
        {
            Render($"animals/{name}", code, 384);
            Render($"animals_grey/{name}", code, 384, grey: true);
        }
        foreach (var (name, code) in Fruits) Render($"fruits/{name}", code, 256);
        foreach (var (name, code, size) in Things) Render(name, code, size);
    }
}
