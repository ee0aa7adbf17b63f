using System.Text.Json.Serialization;
using Larkfold.Engine.Net;

namespace Larkfold.Engine.Platform;

/// <summary>The engine's own records on disk, read and written without run-time code.</summary>
[JsonSerializable(typeof(ResponseCache.Entry))]
internal sealed partial class EngineJson : JsonSerializerContext;

/// <summary>The preferences file, as it has always been written.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(Prefs.PrefsFile))]
internal sealed partial class PrefsJson : JsonSerializerContext;
