/*
 * Checks that JsonRecords turns JSON text into plain records, through ArrayFromJson for a list at
 * the top and FromJson for a single object. The nested record types give it public fields,
 * settable properties, a get-only property, a nested record and an array to fill. Members absent
 * from the text keep their initial values and unknown ones are skipped, while text of the wrong
 * shape has to end in a FormatException.
 */
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Tests.Platform;

public sealed class JsonRecordsTests
{
    // Shaped like the game's own records: public fields with defaults.
    public sealed class GameEntry
    {
        public string Name = "";
        public string Description = "";
        public string IconURL = "";
    }

    public sealed class Catalogue
    {
        public string Title { get; set; } = "untitled";
        public int Version { get; set; } = 1;
        /// <summary>
        /// Without a setter this has to stay "fixed" even when the JSON carries a value for it.
        /// </summary>
        public string ReadOnly { get; } = "fixed";
        public GameEntry? Featured;
        public GameEntry[] Games = Array.Empty<GameEntry>();
    }

    /// <summary>
    /// The entries differ on purpose: the second has its members in another order plus an unknown
    /// Rating, and the third has only a name. The truncated case below also cuts its text from
    /// this.
    /// </summary>
    const string GamesList = """
        [
          { "Name": "Shapes", "Description": "Learn shapes", "IconURL": "https://cdn.larkfold.example/shapes.png" },
          { "IconURL": "https://cdn.larkfold.example/colours.png", "Name": "Colours", "Description": "Mix colours", "Rating": 5 },
          { "Name": "Letters" }
        ]
        """;

    [Fact]
    public void Games_list_fills_entries_in_document_order()
    {
        var games = JsonRecords.ArrayFromJson<GameEntry>(GamesList);

        Assert.Equal(new[] { "Shapes", "Colours", "Letters" }, games.Select(g => g.Name));
        Assert.Equal("https://cdn.larkfold.example/colours.png", games[1].IconURL);
        Assert.Equal("Mix colours", games[1].Description);
        Assert.Equal(("", ""), (games[2].Description, games[2].IconURL));
    }

    [Fact]
    public void Nested_records_and_properties_are_filled_by_exact_name()
    {
        var json = """
            {
              "Title": "More games", "ReadOnly": "changed", "title": "lower case is another member",
              "Featured": { "Name": "Shapes" },
              "Games": [ { "Name": "A" }, { "Name": "B" } ],
              "Extra": { "deep": [1, 2, { "x": null }] }
            }
            """;
        // "title" comes after "Title" in the text, so matching that ignored case would leave the
        // lower-case value in Title. Version is absent and keeps its 1.
        var catalogue = JsonRecords.FromJson<Catalogue>(json);

        Assert.Equal("More games", catalogue.Title);
        Assert.Equal(1, catalogue.Version);
        Assert.Equal("fixed", catalogue.ReadOnly);
        Assert.Equal("Shapes", catalogue.Featured?.Name);
        Assert.Equal(new[] { "A", "B" }, catalogue.Games.Select(g => g.Name));
    }

    [Fact]
    public void Empty_array_and_empty_object_are_valid()
    {
        Assert.Empty(JsonRecords.ArrayFromJson<GameEntry>("[]"));
        Assert.Equal("untitled", JsonRecords.FromJson<Catalogue>("{}").Title);
    }

    /// <summary>
    /// The truncated row stops after 60 characters, inside the first entry. A null element is
    /// refused, so callers don't meet null entries in the array.
    /// </summary>
    public static TheoryData<string, string> MalformedLists => new()
    {
        { "empty", "" },
        { "not JSON", "<html>Sign in</html>" },
        { "truncated", GamesList[..60] },
        { "object at top", """{ "data": [] }""" },
        { "null document", "null" },
        { "null element", """[ { "Name": "A" }, null ]""" },
        { "element not an object", """[ "Shapes" ]""" },
        { "wrong member type", """[ { "Name": 12 } ]""" },
        { "trailing comma", """[ { "Name": "A" }, ]""" },
        { "text after the array", """[] []""" },
    };

    [Theory]
    [MemberData(nameof(MalformedLists))]
    public void Malformed_list_throws_format_exception(string what, string json)
    {
        // Assert.Throws wants this exact type, so a JsonException let through from the parser
        // would fail the test. The message must also name the record type that was being read.
        var e = Assert.Throws<FormatException>(() => JsonRecords.ArrayFromJson<GameEntry>(json));
        Assert.Contains(nameof(GameEntry), e.Message);
        _ = what;
    }

    /// <summary>
    /// An empty array is valid for ArrayFromJson but not here, where an object is required. The
    /// text "2" is not converted to a number for Version.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("""{ "Version": "2" }""")]
    [InlineData("""{ "Games": {} }""")]
    public void Malformed_object_throws_format_exception(string json) =>
        Assert.Throws<FormatException>(() => JsonRecords.FromJson<Catalogue>(json));
}
