using System.Text.Json.Serialization;
using Larkfold.Game.CrossPromotion;
using Larkfold.Services;
using Larkfold.Services.Mediation;

namespace Larkfold.Game;

/// <summary>The game's records in files and downloads, read and written without run-time code.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SettingsManager.SavedValues))]
[JsonSerializable(typeof(GameAd.JsonHelper.Wrapper<GameAd.Game>))]
[JsonSerializable(typeof(ConsentStore.ConsentFile))]
[JsonSerializable(typeof(Larkfold.Content.Services.GrownUpChoices.ChoicesFile))]
[JsonSerializable(typeof(Larkfold.Learning.ChildRecord.RecordFile))]
[JsonSerializable(typeof(Larkfold.Learning.Profiles.ChildrenFile))]
internal sealed partial class GameJson : JsonSerializerContext
{
    /// <summary>Lets the engine's readers and writers find these types.</summary>
    public static void Register() => Engine.Platform.JsonTypes.Add(Default);
}
