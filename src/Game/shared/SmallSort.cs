namespace Larkfold.Game;

/// <summary>
/// Sorts the few numbers a lesson records by insertion, in place. The list's own Sort builds its sorter the first
/// time a run sorts, in the middle of the frame that finishes a lesson.
/// </summary>
internal static class SmallSort
{
    public static void Ascending(List<int> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var v = list[i];
            var j = i - 1;
            for (; j >= 0 && list[j] > v; j--) list[j + 1] = list[j];
            list[j + 1] = v;
        }
    }
}
