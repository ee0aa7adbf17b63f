namespace Larkfold.Game.CrossPromotion;

public partial class GameAd
{
    /// <summary>One promoted game of the downloaded list.</summary>
    public struct Game
    {
        public string Name;
        public string Description;
        /// <summary>Absolute address of the game's icon.</summary>
        public string IconURL;
    }
}
