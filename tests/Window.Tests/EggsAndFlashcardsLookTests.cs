namespace Larkfold.Window.Tests;

/// <summary>The egg and flashcard quizzes mid-round in a real window, kept as pictures for a person to look at.</summary>
public sealed class EggsAndFlashcardsLookTests : IDisposable
{
    readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    // the same seed and taps as tests/scripts/eggs.txt and flashcards.txt, so the first answers are 13 and 4
    const string ToTheMenu = """
        wait 1
        tap ConsentPopup/Panel/DoNotAllow
        wait-scene 1 timeout 20
        wait 1
        """;

    [WindowFact]
    public async Task The_eggs_mid_round_show_the_row_with_its_gap_and_the_right_number_flying_into_it()
    {
        var script = _app.Write("eggs.txt", ToTheMenu + """

            tap Games/9
            wait-scene 9 timeout 20
            wait 2
            screenshot eggs-question.png
            tap Eggs/13
            wait 2.5
            screenshot eggs-flight.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "7"]);
        Assert.True(r.Code == 0, r.Err);

        var question = Keep("eggs-question");
        var flight = Keep("eggs-flight");
        // the right egg (third in the row with this seed) has lost its numeral: its number is flying
        Assert.NotEqual(question.At(760, 525), flight.At(760, 525));
        // the eggs beside it keep theirs
        Assert.Equal(question.At(280, 525), flight.At(280, 525));
    }

    [WindowFact]
    public async Task The_flashcard_mid_round_opens_over_a_darkened_screen_with_its_animals_counted()
    {
        var script = _app.Write("flashcards.txt", ToTheMenu + """

            tap Games/10
            wait-scene 10 timeout 20
            wait 3
            screenshot cards-closed.png
            tap Flashcard
            wait 1.5
            tap Animals/Animal1
            wait 0.8
            tap Animals/Animal2
            wait 0.8
            screenshot cards-counting.png
            quit
            """);
        var r = await _app.Run(["--frame-clock", "--script", script, "--seed", "7"]);
        Assert.True(r.Code == 0, r.Err);

        var closed = Keep("cards-closed");
        var counting = Keep("cards-counting");
        // the backdrop at the left edge is dimmed while the card is open
        var (cr, cg, cb) = closed.At(60, 400);
        var (or, og, ob) = counting.At(60, 400);
        Assert.True(or + og + ob < (cr + cg + cb) * 0.75, $"closed {(cr, cg, cb)}, open {(or, og, ob)}");
    }

    Picture Keep(string name)
    {
        Directory.CreateDirectory(Shots);
        File.Copy(_app.PathOf(name + ".png"), Path.Combine(Shots, name + ".png"), true);
        var picture = new Picture(_app.PathOf(name + ".png"));
        Assert.True(picture.DistinctColours() > 100, $"{name} drew next to nothing");
        return picture;
    }
}
