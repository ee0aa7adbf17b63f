namespace Larkfold.Services.Mediation;

/// <summary>
/// A house ad: one of our own mini-games, with the name of its picture in the art folder. The title is the ad's
/// name in records; what the screen shows is the text under the key, in the player's language.
/// </summary>
public sealed record AdPromo(string Title, string Art, string Key)
{
    /// <summary>What the house ads promote, shown in turn.</summary>
    public static readonly IReadOnlyList<AdPromo> All =
    [
        new("Try the Egg Sequence!", "egg/whole", "ads.promo.eggs"),
        new("Count down with the Rocket!", "objects/rocket", "ads.promo.rocket"),
        new("Tell the time on the Clock!", "clock/face", "ads.promo.clock"),
        new("Fill the Fruit Basket!", "objects/basket", "ads.promo.basket"),
        new("Count on your Fingers!", "fingers/5", "ads.promo.fingers"),
        new("Flip the Flashcards!", "animals/cat", "ads.promo.flashcards"),
    ];
}
