/*
 * Defines the script language by example, without running a script. One table pairs a line of text
 * with the ScriptLine it must become, defaults included; the other pairs a bad line with the start
 * of its error message. The remaining tests cover line numbering and a file that cannot be read. A
 * new verb or option needs a row in the first table, and its mistakes need rows in the second.
 */
using System.Numerics;
using Larkfold.App;

namespace Larkfold.Game.Tests.App;

public class ScriptParserTests
{
    /// <summary>
    /// Fields a line leaves out get defaults: wait-scene allows 30 seconds and drag takes 0.5. What
    /// follows "to" in a drag is read by its shape. Two numbers make a point and a third is the
    /// duration, so "100 200" is a point, while a lone "7" is an object path. A number after a path
    /// is the duration, as in "Animals/Cow 1.2". Where "to" occurs twice, the last one splits the
    /// line: "Way to go to Basket" drags "Way to go" onto "Basket".
    /// </summary>
    public static TheoryData<string, ScriptLine> Lines => new()
    {
        { "wait 1.5", new ScriptLine(1, "wait 1.5", ScriptVerb.Wait) { Seconds = 1.5 } },
        { "wait-scene 1", new ScriptLine(1, "wait-scene 1", ScriptVerb.WaitScene) { Scene = 1, Seconds = 30 } },
        { "wait-scene 3 timeout 8", new ScriptLine(1, "wait-scene 3 timeout 8", ScriptVerb.WaitScene) { Scene = 3, Seconds = 8 } },
        { "tap Menu/Play Button", new ScriptLine(1, "tap Menu/Play Button", ScriptVerb.Tap) { Path = "Menu/Play Button" } },
        { "tap 2", new ScriptLine(1, "tap 2", ScriptVerb.Tap) { Path = "2" } },
        { "tap-at 960 540", new ScriptLine(1, "tap-at 960 540", ScriptVerb.TapAt) { Point = new Vector2(960, 540) } },
        { "drag Cards/3 to Animals/Cow", new ScriptLine(1, "drag Cards/3 to Animals/Cow", ScriptVerb.Drag) { Path = "Cards/3", TargetPath = "Animals/Cow", Seconds = 0.5 } },
        { "drag Cards/3 to Animals/Cow 1.2", new ScriptLine(1, "drag Cards/3 to Animals/Cow 1.2", ScriptVerb.Drag) { Path = "Cards/3", TargetPath = "Animals/Cow", Seconds = 1.2 } },
        { "drag Fruit to 100 200", new ScriptLine(1, "drag Fruit to 100 200", ScriptVerb.Drag) { Path = "Fruit", Point = new Vector2(100, 200), Seconds = 0.5 } },
        { "drag Fruit to -5 200.5 2", new ScriptLine(1, "drag Fruit to -5 200.5 2", ScriptVerb.Drag) { Path = "Fruit", Point = new Vector2(-5, 200.5f), Seconds = 2 } },
        { "drag Way to go to Basket", new ScriptLine(1, "drag Way to go to Basket", ScriptVerb.Drag) { Path = "Way to go", TargetPath = "Basket", Seconds = 0.5 } },
        { "drag Card to 7", new ScriptLine(1, "drag Card to 7", ScriptVerb.Drag) { Path = "Card", TargetPath = "7", Seconds = 0.5 } },
        { "screenshot out/menu.png", new ScriptLine(1, "screenshot out/menu.png", ScriptVerb.Screenshot) { File = "out/menu.png" } },
        { "quit", new ScriptLine(1, "quit", ScriptVerb.Quit) },
        { "key F11", new ScriptLine(1, "key F11", ScriptVerb.Key) { Key = "F11" } },
        { "key Space", new ScriptLine(1, "key Space", ScriptVerb.Key) { Key = "Space" } },
        { "key Right until Cards/Tiger", new ScriptLine(1, "key Right until Cards/Tiger", ScriptVerb.Key) { Key = "Right", TargetPath = "Cards/Tiger" } },
        { "try key Space on Eggs/11", new ScriptLine(1, "try key Space on Eggs/11", ScriptVerb.Key) { Key = "Space", TargetPath = "Eggs/11", OnlyThere = true, Optional = true } },
        { "key Other when Play Button", new ScriptLine(1, "key Other when Play Button", ScriptVerb.Key) { Key = "Other", TargetPath = "Play Button", WhenThere = true, Seconds = 30 } },
        { "key-answer Gate/Question in Gate/Answers", new ScriptLine(1, "key-answer Gate/Question in Gate/Answers", ScriptVerb.KeyAnswer) { Path = "Gate/Question", TargetPath = "Gate/Answers" } },
        { "resize 960 540", new ScriptLine(1, "resize 960 540", ScriptVerb.Resize) { Width = 960, Height = 540 } },
        { "try tap Eggs/13", new ScriptLine(1, "try tap Eggs/13", ScriptVerb.Tap) { Path = "Eggs/13", Optional = true } },
        { "try drag Fruits/9 to Basket", new ScriptLine(1, "try drag Fruits/9 to Basket", ScriptVerb.Drag) { Path = "Fruits/9", TargetPath = "Basket", Seconds = 0.5, Optional = true } },
        { "tap try", new ScriptLine(1, "tap try", ScriptVerb.Tap) { Path = "try" } },
        { "key Backspace", new ScriptLine(1, "key Backspace", ScriptVerb.Key) { Key = "Backspace" } },
        // the text as written, its spaces and any letters
        { "type Élodie", new ScriptLine(1, "type Élodie", ScriptVerb.Type) { Typed = "Élodie" } },
        { "type Anne  Marie-Zoë", new ScriptLine(1, "type Anne  Marie-Zoë", ScriptVerb.Type) { Typed = "Anne  Marie-Zoë" } },
        { "try type 42", new ScriptLine(1, "try type 42", ScriptVerb.Type) { Typed = "42", Optional = true } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Reads_each_kind_of_line(string text, ScriptLine expected)
    {
        // The text is a single line, so the expected number is 1 in each row, and the list must
        // hold exactly one entry.
        Assert.Equal([expected], ScriptParser.Parse(text));
    }

    [Fact]
    public void Skips_comments_and_blank_lines_and_keeps_line_numbers()
    {
        var lines = ScriptParser.Parse("# start\r\n\r\n  wait 1  \r\n   # indented comment\r\ntap Go\r\n");
        Assert.Equal([(3, ScriptVerb.Wait), (5, ScriptVerb.Tap)], lines.Select(l => (l.Number, l.Verb)));
    }

    /// <summary>
    /// The limits differ by verb. A plain wait refuses negative numbers, while a timeout or a
    /// drag's duration must be more than zero. Durations stop at a day, 86400 seconds, so 86400.5
    /// is refused. A drag needs text on both sides of its "to", which is why "drag to Basket" and
    /// "drag Card to" give the same message. The word "try" in front does not hide an unknown
    /// command.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("try jump 3", "unknown command 'jump'")]
    [InlineData("wait", "wait needs a number of seconds")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("wait -1", "'-1' must not be negative")]
    [InlineData("wait 1 2", "wait needs a number of seconds")]
    [InlineData("wait-scene menu", "'menu' is not a build index")]
    [InlineData("wait-scene 1 timeout", "wait-scene needs a build index")]
    [InlineData("wait-scene 1 timeout 0", "'0' must be more than zero")]
    [InlineData("tap", "tap needs an object path")]
    [InlineData("key Home", "'Home' is not a key a script can press")]
    [InlineData("key Right until", "key needs a key name and optionally 'until PATH'")]
    [InlineData("key Right towards Cards", "key needs a key name and optionally 'until PATH'")]
    [InlineData("key F11 until Cards", "F11 moves no focus")]
    [InlineData("key-answer Gate/Question Gate/Answers", "key-answer needs 'QUESTION in ANSWERS'")]
    [InlineData("key", "key needs a key name")]
    [InlineData("resize 960", "resize needs a width and a height")]
    [InlineData("resize 960 -540", "'-540' is not a size in window pixels")]
    [InlineData("resize 0 540", "'0' is not a size in window pixels")]
    [InlineData("tap-at 10", "tap-at needs X and Y")]
    [InlineData("tap-at ten 10", "'ten' is not a number")]
    [InlineData("drag Card", "drag needs 'PATH to PATH' or 'PATH to X Y'")]
    [InlineData("drag to Basket", "drag needs 'PATH to PATH' or 'PATH to X Y'")]
    [InlineData("drag Card to", "drag needs 'PATH to PATH' or 'PATH to X Y'")]
    [InlineData("drag Card to 1 2 3 4", "drag to a point takes X Y and optionally seconds")]
    [InlineData("drag Card to Basket 0", "'0' must be more than zero")]
    [InlineData("screenshot", "screenshot needs a file name")]
    [InlineData("type", "type needs the text to type")]
    [InlineData("quit now", "quit takes nothing after it")]
    [InlineData("wait 3e38", "'3e38' seconds is longer than a day")]
    [InlineData("wait 86400.5", "'86400.5' seconds is longer than a day")]
    [InlineData("wait-scene 1 timeout 1e9", "'1e9' seconds is longer than a day")]
    [InlineData("drag Card to Basket 200000", "'200000' seconds is longer than a day")]
    [InlineData("drag Card to 10 20 1e30", "'1e30' seconds is longer than a day")]
    public void Reports_the_file_and_line_of_a_bad_line(string bad, string message)
    {
        // The bad line is placed third, after a comment and a valid line, so the expected prefix
        // is "play.txt:3:". A parser that skipped the comment when counting would report 2.
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse($"# play\nwait 1\n{bad}\nquit", "play.txt"));
        Assert.StartsWith("play.txt:3: " + message, e.Message);
        // The message closes with the offending line as written, so the author of a script can
        // find it without counting lines.
        Assert.EndsWith(bad, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_parse_error_naming_it()
    {
        // An unreadable file raises the same exception type as a bad line, so a caller has one
        // type to catch. There is no line to blame, so the message has the path alone.
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.ParseFile("/nonexistent/play.txt"));
        Assert.StartsWith("/nonexistent/play.txt: cannot read the script", e.Message);
    }
}
