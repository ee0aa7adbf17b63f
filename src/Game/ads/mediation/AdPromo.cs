namespace Larkfold.Services.Mediation;

/// <summary>A house ad: one of our own mini-games, with the name of its picture in the art folder.</summary>
public sealed record AdPromo(string Title, string Art)
{
    /// <summary>What the house ads promote, shown in turn.</summary>
    public static readonly IReadOnlyList<AdPromo> All =
    [
        new("Try the Egg Sequence!", "egg/whole"),
        new("Count down with the Rocket!", "objects/rocket"),
        new("Tell the time on the Clock!", "clock/face"),
        new("Fill the Fruit Basket!", "objects/basket"),
        new("Count on your Fingers!", "fingers/5"),
        new("Flip the Flashcards!", "animals/cat"),
    ];
}
