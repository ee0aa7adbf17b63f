using System.Collections;

namespace Larkfold.Engine.Platform;

/// <summary>Reads the process environment once, for the types that take an environment map.</summary>
public static class ProcessEnvironment
{
    public static IReadOnlyDictionary<string, string?> Snapshot()
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
            map[(string)e.Key] = e.Value as string;
        return map;
    }
}
