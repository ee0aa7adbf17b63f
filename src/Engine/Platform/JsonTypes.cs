using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Larkfold.Engine.Platform;

/// <summary>
/// Where the engine's JSON readers and writers find how to read a type: the contexts the game adds (written at
/// build time, so a natively compiled build reads and writes its records without run-time code), then, where the
/// runtime allows it, reflection.
/// </summary>
public static class JsonTypes
{
    /// <summary>Why a generic reader or writer through these options is safe in a natively compiled build.</summary>
    public const string Why = "the types come from the contexts added here; reflection only where the runtime allows it";

    static readonly List<IJsonTypeInfoResolver> Added = new();
    static IJsonTypeInfoResolver[] _snapshot = [];

    /// <summary>Adds the types of a context; adding the same one again changes nothing.</summary>
    public static void Add(JsonSerializerContext context)
    {
        lock (Added)
        {
            if (Added.Exists(c => c.GetType() == context.GetType())) return;
            Added.Add(context);
            _snapshot = Added.ToArray();
        }
    }

    /// <summary>Options that read types through the added contexts, else by reflection where it is allowed.</summary>
    public static JsonSerializerOptions Options(JsonSerializerOptions settings)
    {
        settings.TypeInfoResolver = new Resolver();
        settings.MakeReadOnly();
        return settings;
    }

    sealed class Resolver : IJsonTypeInfoResolver
    {
        IJsonTypeInfoResolver? _reflection;

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var c in _snapshot)
                if (c.GetTypeInfo(type, options) is { } info) return info;
            return Reflection()?.GetTypeInfo(type, options);
        }

        [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "only where the runtime allows reflection")]
        [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "only where the runtime allows reflection")]
        IJsonTypeInfoResolver? Reflection() =>
            JsonSerializer.IsReflectionEnabledByDefault ? _reflection ??= new DefaultJsonTypeInfoResolver() : null;
    }
}
