using System.Numerics;
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.UI;
using Larkfold.Game5;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Scene 5, numbers with colours and shapes: a strip of the numerals 1 to 20 along the top, which pages on after
/// 8 and after 15; the podium with the number on it; the shapes of the number counted above it; the auto-play and
/// stop buttons. Each number gives the background, the ground and the podium its own colours.
/// </summary>
public sealed class ColoursAndShapesScene : IScene
{
    public const int Index = 5;

    public static SceneRecord Record { get; } = new(Index, "ColoursAndShapes", "bg/levels", SceneRecord.GameMusic, Build)
    {
        Key = "colours",
        MenuTitleKey = "colours.title",
        MenuPicture = "objects/rainbow",
    };

    public const int Numbers = 20;

    /// <summary>The strip's window: its left edge and its width; the numerals page on by these offsets.</summary>
    public static readonly Vector2 StripLeft = new(-621, 405);
    public const float StripWidth = 1362, StripHeight = 170;
    public const float SecondPage = 2325, ThirdPage = 3687;
    const float CellHeight = 160;

    public const float PieceSize = 124;
    const float PiecePitch = 134;
    const int PiecesPerRow = 7;
    static readonly Vector2 ShapesCentre = new(0, 40);
    static readonly Vector2 PodiumCentre = new(0, -300);

    /// <summary>Where numeral i sits in the strip's content, from its left end: its left edge and its width.</summary>
    public static (float Left, float Width) Cell(int i)
    {
        // three pages: 1 to 8, 9 to 15, 16 to 20; two-digit numerals get wider cells
        var (first, count, start, width) = i switch
        {
            < 8 => (0, 8, 0f, StripWidth),
            < 15 => (8, 7, SecondPage, ThirdPage - SecondPage),
            _ => (15, 5, ThirdPage, StripWidth),
        };
        var widths = Enumerable.Range(first, count).Select(CellWidth).ToArray();
        var gap = first == 15 ? 30f : (width - widths.Sum()) / count;
        var used = widths.Sum() + gap * (count - 1);
        var x = start + (width - used) / 2;
        for (var k = first; k < i; k++) x += widths[k - first] + gap;
        return (x, widths[i - first]);
    }

    static float CellWidth(int i) => i < 8 ? 160 : i == 8 ? 150 : 190;

    public static void Build() => SceneFrame.Build(Record, frame =>
    {
        var canvas = frame.Canvas;
        var lessonObject = new SceneObject("GameManager", canvas);
        var lesson = lessonObject.AddComponent<GameManager>();
        lesson.m_AudioSource = lessonObject.AddComponent<AudioSource>();

        var backdrop = canvas.Find("Background")!.GetComponent<Image>()!;
        var ground = UiKit.Image(canvas, "Ground", "levels/ground", Palette.White, new Vector2(Canvas.Width, 260), new Vector2(0, -410));
        ground.PreserveAspect = false;
        var body = UiKit.Image(canvas, "Podium", "levels/podium_body", Palette.White, new Vector2(560, 240), PodiumCentre);
        body.PreserveAspect = false;
        var circle = UiKit.Image(body.SceneObject, "Circle", "levels/podium_circle", Palette.White, new Vector2(190, 190), Vector2.Zero);
        var label = UiKit.Label(circle.SceneObject, "Number", "", 130, Palette.Ink, new Vector2(190, 190), new Vector2(0, 4));

        var shapes = UiKit.Node(canvas, "Shapes", new Vector2(PiecesPerRow * PiecePitch, 3 * PiecePitch), ShapesCentre);
        lesson.m_Levels = new Level[Numbers];
        for (var i = 0; i < Numbers; i++) lesson.m_Levels[i] = LevelOf(i + 1, Shape(shapes, i + 1));

        lesson.m_Numbers = Strip(canvas, lesson, out var content);
        lesson.m_ScrollViewContenteRectT = content;
        lesson.m_Text = label;
        lesson.m_PodiumBodyImage = body;
        lesson.m_PodiumSmallCircleImage = circle;
        lesson.m_BackgroundImage = backdrop;
        lesson.m_GroundImage = ground;
        // the scene opens in the first number's colours
        backdrop.Color = lesson.m_Levels[0].m_BackgroundColor;
        ground.Color = lesson.m_Levels[0].m_GroundColor;
        body.Color = lesson.m_Levels[0].m_PodiumBodyColor;
        circle.Color = lesson.m_Levels[0].m_PodiumSmallCircleColor;

        lesson.m_IntroInstructionVO = AssetCatalog.Clip("vo/levels_intro");
        lesson.m_ButtonAutoPlaySFX = AssetCatalog.Clip("sfx/play");
        lesson.m_ButtonStopSFX = AssetCatalog.Clip("sfx/stop");
        lesson.m_ConfettiSFX = AssetCatalog.Clip("sfx/confetti");
        lesson.m_TeacherCountVos = Voices("teacher/");
        lesson.m_KidsCountVos = Voices("kids/");

        (lesson.m_AutoplayButton, lesson.m_StopButton) = GameKit.PlayAndStop(canvas);
        var confetti = GameKit.Confetti(canvas);
        lesson.OnCompletedAllTheInteractions.Wire(confetti, GameKit.Celebrate);
    });

    /// <summary>The colours of number n: a pale sky, a deeper ground of the same hue, a warm podium.</summary>
    static Level LevelOf(int n, SceneObject shape)
    {
        var hue = (n - 1) * 360f / Numbers;
        return new Level
        {
            m_Text = n.ToString(),
            m_TextColor = Palette.Ink,
            m_BackgroundColor = Hsv(hue, 0.22f, 1f),
            m_GroundColor = Hsv(hue + 20, 0.5f, 0.88f),
            m_PodiumBodyColor = Hsv(hue + 180, 0.42f, 1f),
            m_PodiumSmallCircleColor = Hsv(hue + 200, 0.12f, 1f),
            m_ShapeObject = shape,
        };
    }

    /// <summary>n pieces of shape n in up to three centred rows, hidden until the number plays.</summary>
    static SceneObject Shape(SceneObject parent, int n)
    {
        var shape = UiKit.Fill(parent, $"Shape{n}");
        var rows = (n + PiecesPerRow - 1) / PiecesPerRow;
        var piece = 0;
        for (var r = 0; r < rows; r++)
        {
            var inRow = n / rows + (r < n % rows ? 1 : 0);
            var y = ((rows - 1) / 2f - r) * PiecePitch;
            for (var c = 0; c < inRow; c++)
            {
                var x = (c - (inRow - 1) / 2f) * PiecePitch;
                UiKit.Image(shape, (++piece).ToString(), $"shapes/{n}", Palette.White, new Vector2(PieceSize, PieceSize), new Vector2(x, y));
            }
        }
        shape.SetActive(false);
        return shape;
    }

    static Transform[] Strip(SceneObject canvas, GameManager lesson, out RectTransform content)
    {
        var view = UiKit.Node(canvas, "Numerals", new Vector2(StripWidth, StripHeight), StripLeft);
        view.RectTransform.Pivot = new Vector2(0, 0.5f);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Viewport = view.RectTransform;
        var strip = UiKit.Node(view, "Content", new Vector2(ThirdPage + StripWidth, StripHeight), Vector2.Zero);
        content = strip.RectTransform;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        scroll.Content = content;

        // children are placed from the content's centre; the cells are measured from its left end
        var half = content.Rect.Width / 2;
        // a few stars where the strip turns its pages
        for (var k = 0; k < 4; k++)
            UiKit.Image(strip, $"Star{k}", "stars/star", Palette.White, new Vector2(90, 90), new Vector2(StripWidth + 150 + k * 220 - half, 0));

        var numbers = new Transform[Numbers];
        for (var i = 0; i < Numbers; i++)
        {
            var (left, width) = Cell(i);
            var button = UiKit.Button(strip, (i + 1).ToString(), "", new Vector2(width, CellHeight), new Vector2(left + width / 2 - half, 0), $"numbers/{i + 1}");
            button.Image!.PreserveAspect = true;
            var index = i;
            button.OnClick.Wire(lesson, g => g.PlayNumber(index));
            numbers[i] = button.Transform;
        }
        return numbers;
    }

    static Color Hsv(float hue, float s, float v)
    {
        var h = (hue % 360 + 360) % 360 / 60f;
        var c = v * s;
        var x = c * (1 - MathF.Abs(h % 2 - 1));
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x),
        };
        var m = v - c;
        return new Color(r + m, g + m, b + m);
    }

    static AudioClip[] Voices(string prefix)
    {
        var clips = new AudioClip[Numbers];
        for (var i = 0; i < Numbers; i++) clips[i] = AssetCatalog.Clip(prefix + (i + 1));
        return clips;
    }
}
