/*
 * Pins the text format of recorded frames at two levels. DrawListText.Line is checked one draw
 * command at a time against the exact line it appends, and FrameRecorder is checked by the files
 * it leaves and the first field of their lines. Both are given the default font's path, which
 * stands in for a text command that has no font of its own.
 */
using System.Numerics;
using System.Text;
using Larkfold.App;
using Larkfold.Engine;
using Larkfold.Engine.Assets;
using Larkfold.Engine.UI;

namespace Larkfold.Game.Tests.App;

/// <summary>The drawn frames written for the bench's plain loop, which reads them back by these lines.</summary>
public class FrameRecordingTests
{
    static readonly Texture Picture = new("ball", "/art/ball.png", 64, 32);
    static readonly FontAsset Bold = new("bold", "/fonts/bold.ttf");

    /// <summary>
    /// The corners run counter-clockwise from (0, 0) while the texture's second coordinate runs
    /// from 32 down to 0, so a mix-up in the order of corners or coordinates changes the line.
    /// </summary>
    static DrawCommand Quad(Texture? t) => new()
    {
        Kind = DrawCommandKind.Quad, Texture = t, Color = new Color(1, 0.5f, 0, 0.25f),
        V0 = new Vector2(0, 0), V1 = new Vector2(10, 0), V2 = new Vector2(10, 20), V3 = new Vector2(0, 20),
        Uv0 = new Vector2(0, 32), Uv1 = new Vector2(64, 32), Uv2 = new Vector2(64, 0), Uv3 = new Vector2(0, 0),
    };

    /// <summary>
    /// Italic is the opposite of bold, so one of the two flags is 1 and the other 0, and swapped
    /// columns would show.
    /// </summary>
    static DrawCommand Text(string text, int start, int length, FontAsset? font = null, bool bold = false) => new()
    {
        Kind = DrawCommandKind.Text, Text = text, Start = start, Length = length, Font = font, Color = new Color(0, 0, 1),
        Size = 48, Position = new Vector2(100, 200.5f), Rotation = -15, Bold = bold, Italic = !bold,
    };

    /// <summary>
    /// Start and length pick the written part: "xxHi there" from 2 for 8 characters gives "Hi
    /// there", and length 0 gives no line at all. A tab, line break or backslash in the text is
    /// written as a two-character escape, which keeps one command on one line.
    /// </summary>
    public static TheoryData<string, DrawCommand, string> Lines => new()
    {
        { "a picture", Quad(Picture), "quad\t/art/ball.png\t1\t0.5\t0\t0.25\t0\t0\t10\t0\t10\t20\t0\t20\t0\t32\t64\t32\t64\t0\t0\t0\n" },
        { "the white texture has no file", Quad(null), "quad\twhite\t1\t0.5\t0\t0.25\t0\t0\t10\t0\t10\t20\t0\t20\t0\t32\t64\t32\t64\t0\t0\t0\n" },
        { "a label's own span, in the default font", Text("xxHi there", 2, 8), "text\t/fonts/default.ttf\t0\t0\t1\t1\t48\t100\t200.5\t-15\t0\t1\tHi there\n" },
        { "its own font, bold", Text("7", 0, 1, Bold, bold: true), "text\t/fonts/bold.ttf\t0\t0\t1\t1\t48\t100\t200.5\t-15\t1\t0\t7\n" },
        { "tabs, line breaks and backslashes kept apart from the fields", Text("a\tb\nc\\d", 0, 7), "text\t/fonts/default.ttf\t0\t0\t1\t1\t48\t100\t200.5\t-15\t0\t1\ta\\tb\\nc\\\\d\n" },
        { "an empty label draws nothing", Text("abc", 1, 0), "" },
        { "a clip", new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = new RectF(5, 6, 70, 80) }, "clip\t5\t6\t70\t80\n" },
        { "the clip around it again", new DrawCommand { Kind = DrawCommandKind.PopClip, HasClip = true, Clip = new RectF(1, 2, 3, 4) }, "clip\t1\t2\t3\t4\n" },
        { "no clip left", new DrawCommand { Kind = DrawCommandKind.PopClip }, "noclip\n" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_command_is_one_line_of_tab_separated_fields(string what, DrawCommand command, string line)
    {
        var s = new StringBuilder();
        DrawListText.Line(s, in command, "/fonts/default.ttf");
        // The case's name is the failure message, so a failed run says which kind of command
        // broke.
        Assert.True(line == s.ToString(), what);
    }

    [Fact]
    public void Frames_go_to_their_scene_s_file_and_each_return_to_a_scene_starts_a_visit()
    {
        var dir = Path.Combine(Path.GetTempPath(), "larkfold-record-" + Guid.NewGuid().ToString("N"));
        try
        {
            DrawCommand[] one = [Quad(Picture)], two = [Quad(null), Text("Go", 0, 2)];
            // The recorder is disposed at the end of this block, before the files are read back.
            using (var recorder = new FrameRecorder(dir, "/fonts/default.ttf"))
            {
                recorder.Add(0, one);
                recorder.Add(1, one);
                recorder.Add(1, two);
                recorder.Add(2, two);
                // A frame with no commands still counts: it opens a second visit to scene 1 and
                // writes its frame line.
                recorder.Add(1, []);
            }
            Assert.Equal(new[] { "menu.draw", "scene0.draw", "scene2.draw" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            var menu = File.ReadAllLines(Path.Combine(dir, "menu.draw"));
            // Two frames in a row in scene 1 share one visit; coming back after scene 2 starts
            // another, here with an empty frame.
            Assert.Equal(["visit", "frame", "quad", "frame", "quad", "text", "visit", "frame"], menu.Select(l => l.Split('\t')[0]));
            Assert.Equal(["visit", "frame", "quad", "text"], File.ReadAllLines(Path.Combine(dir, "scene2.draw")).Select(l => l.Split('\t')[0]));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
