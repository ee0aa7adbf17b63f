using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Larkfold.Content.Scenes;

/// <summary>
/// Every scene's record, gathered from the scene files themselves: adding a game adds its file and
/// edits no list. The splash is build index 0 and the menu 1.
/// </summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Menu = 1;

    static readonly Lazy<IReadOnlyList<SceneRecord>> Records = new(Gather);

    /// <summary>All scenes by build index.</summary>
    public static IReadOnlyList<SceneRecord> All => Records.Value;

    /// <summary>The games, in the order of their build indices (the menu's card order).</summary>
    public static IEnumerable<SceneRecord> Games => All.Where(r => r.IsGame);

    public static SceneRecord Get(int buildIndex) =>
        All.FirstOrDefault(r => r.BuildIndex == buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no such scene");

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the scene files are kept whole in the native build (TrimmerRootAssembly)")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the scene files are kept whole in the native build (TrimmerRootAssembly)")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "the scene files are kept whole in the native build (TrimmerRootAssembly)")]
    static IReadOnlyList<SceneRecord> Gather()
    {
        var records = new List<SceneRecord>();
        foreach (var type in typeof(GameScenes).Assembly.GetTypes())
        {
            if (type.IsInterface || !typeof(IScene).IsAssignableFrom(type)) continue;
            var property = type.GetProperty(nameof(IScene.Record), BindingFlags.Public | BindingFlags.Static)
                ?? throw new InvalidOperationException($"{type.Name} declares no record");
            records.Add((SceneRecord)property.GetValue(null)!);
        }
        records.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
        for (var i = 1; i < records.Count; i++)
            if (records[i].BuildIndex == records[i - 1].BuildIndex)
                throw new InvalidOperationException($"{records[i].Name} and {records[i - 1].Name} share build index {records[i].BuildIndex}");
        return records;
    }
}
