using System.Text.Json;
using Larkfold.Engine.Platform;

namespace Larkfold.Game.CrossPromotion;

public partial class GameAd
{
    /// <summary>Reads a document whose top level is an array into records, by wrapping it as the member of an object.</summary>
    public static class JsonHelper
    {
        /// <summary>Throws <see cref="FormatException"/> unless the whole text is one JSON array of such records.</summary>
        public static T[] GetArray<T>(string json)
        {
            // the text alone must be an array, so nothing after it can slip into the wrapper
            try
            {
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("The games list is not a JSON array.");
            }
            catch (JsonException e) { throw new FormatException($"The games list is not JSON: {e.Message}", e); }
            var wrapper = JsonRecords.FromJson<Wrapper<T>>("{\"data\":" + json + "}");
            return wrapper.data ?? throw new FormatException("The games list is empty.");
        }

        public sealed class Wrapper<T>
        {
            public T[]? data;
        }
    }
}
