using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Larkfold.Engine.Platform;

/// <summary>
/// Fills a record's public fields and settable properties from JSON by exact member name.
/// Unknown members are ignored and missing ones keep their defaults.
/// </summary>
public static class JsonRecords
{
    static readonly JsonSerializerOptions Options = JsonTypes.Options(new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    });

    /// <summary>Reads one object. Throws <see cref="FormatException"/> on malformed input.</summary>
    public static T FromJson<T>(string json)
    {
        var value = Read<T>(json, "an object");
        return value ?? throw new FormatException($"Expected a JSON object for {typeof(T).Name}, got null.");
    }

    /// <summary>Reads a document whose top level is an array of records.</summary>
    public static T[] ArrayFromJson<T>(string json)
    {
        var items = Read<T[]>(json, "an array")
            ?? throw new FormatException($"Expected a JSON array of {typeof(T).Name}, got null.");
        var hole = Array.FindIndex(items, x => x is null);
        if (hole >= 0)
            throw new FormatException($"Element {hole} of the {typeof(T).Name} array is null.");
        return items;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = JsonTypes.Why)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = JsonTypes.Why)]
    static T? Read<T>(string json, string what)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Malformed JSON for {what} of {typeof(T).Name}: {e.Message}", e);
        }
        catch (NotSupportedException e)
        {
            throw new FormatException($"Cannot read {typeof(T).Name} from JSON: {e.Message}", e);
        }
    }
}
