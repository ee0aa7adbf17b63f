/*
 * Writes a few trace records to a temporary file and parses it back line by line, including values
 * that JSON numbers can't express.
 */
using System.Text.Json;
using Larkfold.Engine;

namespace Larkfold.Engine.Tests;

public class TraceWriterTests
{
    [Fact]
    public void Every_line_of_the_file_is_one_json_object_even_for_values_json_cannot_hold()
    {
        var path = Path.Combine(Path.GetTempPath(), "larkfold-trace-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            var now = (0.5, 15L);
            // Leaving this block disposes the writer, which has to happen before the file is read
            // back.
            using (var trace = new TraceWriter(() => now, path))
            {
                trace.Write("prefs", ("key", "volume"), ("value", float.NaN));
                trace.Write("prefs", ("key", "far"), ("value", double.PositiveInfinity));
                trace.Write("text", ("path", "A/B"), ("text", "say \"hi\"\n"));
            }
            // Parse throws on a line that isn't valid JSON. One text value holds a line break,
            // which must be escaped or the file would have more than three lines.
            var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(3, lines.Count);
            Assert.Equal("NaN", lines[0].GetProperty("value").GetString());
            Assert.Equal("Infinity", lines[1].GetProperty("value").GetString());
            Assert.Equal("say \"hi\"\n", lines[2].GetProperty("text").GetString());
            Assert.All(lines, l => Assert.Equal(15, l.GetProperty("frame").GetInt64()));
        }
        finally { File.Delete(path); }
    }
}
